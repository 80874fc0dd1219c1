using RotaLivre.Engine.Device;
using RotaLivre.Engine.Device.Ads;

namespace RotaLivre.Game.Tests;

/// <summary>The real downloader with a short time cap, behind a network switch the test sets; counts the downloads asked for.</summary>
public sealed class RedeDeTeste : IDeviceServices, IDisposable
{
    private readonly SystemDeviceServices _real = new(new FakeAdNetwork(), downloadTimeout: TimeSpan.FromSeconds(1.5));

    public bool InternetReachable { get; set; } = true;
    public List<string> Pedidos { get; } = new();
    public IAdNetwork Ads => _real.Ads;

    public bool OpenUrl(string url) => false;

    public DownloadRequest Download(string url)
    {
        Pedidos.Add(url);
        return _real.Download(url);
    }

    public void Dispose() => _real.Dispose();
}
