using RotaLivre.Engine.Device.Ads;

namespace RotaLivre.Engine.Device;

/// <summary>What the game asks of the machine it runs on; tests swap in <see cref="FakeDeviceServices"/>.</summary>
public interface IDeviceServices
{
    /// <summary>Whether the internet seems reachable right now (a cheap, cached check).</summary>
    bool InternetReachable { get; }

    /// <summary>Opens an http(s) address in the system browser, without a shell. Returns false if refused.</summary>
    bool OpenUrl(string url);

    /// <summary>Starts downloading a file; poll the request once per frame.</summary>
    DownloadRequest Download(string url);

    /// <summary>The advertising network; its callbacks arrive once per frame on the frame thread.</summary>
    IAdNetwork Ads { get; }
}
