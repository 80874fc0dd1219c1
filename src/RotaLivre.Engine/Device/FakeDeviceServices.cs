namespace RotaLivre.Engine.Device;

/// <summary>A device for tests and headless runs: no network unless told, URLs recorded, downloads served from a table.</summary>
public sealed class FakeDeviceServices : IDeviceServices
{
    public bool InternetReachable { get; set; }
    public List<string> OpenedUrls { get; } = new();
    public Dictionary<string, byte[]> Files { get; } = new();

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
