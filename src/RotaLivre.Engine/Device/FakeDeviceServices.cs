using RotaLivre.Engine.Device.Ads;

namespace RotaLivre.Engine.Device;

/// <summary>A device for tests and headless runs: no network unless told, URLs recorded, downloads served from a table, ads answered when the test says.</summary>
public sealed class FakeDeviceServices : IDeviceServices
{
    public bool InternetReachable { get; set; }
    public List<string> OpenedUrls { get; } = new();
    public Dictionary<string, byte[]> Files { get; } = new();

    /// <summary>A <see cref="FakeAdNetwork"/> unless a test puts in another.</summary>
    public IAdNetwork Ads { get; set; } = new FakeAdNetwork();

    public bool OpenUrl(string url)
    {
        if (!SystemDeviceServices.IsWebAddress(url)) return false;
        OpenedUrls.Add(url);
        return true;
    }

    public DownloadRequest Download(string url)
    {
        var request = new DownloadRequest(url);
        if (Files.TryGetValue(url, out var data)) request.Complete(data);
        else request.Fail($"download of {url} failed: not found");
        return request;
    }
}
