using System.Diagnostics;
using System.Net.NetworkInformation;
using RotaLivre.Engine.Device.Ads;

namespace RotaLivre.Engine.Device;

/// <summary>
/// The real machine: browser through xdg-open started directly (no shell), downloads over http(s) with a
/// size cap, reachability from the network interfaces. A desktop has no ad network of its own, so ads come from
/// the <see cref="SimulatedAdNetwork"/> unless another is given.
/// </summary>
public sealed class SystemDeviceServices : IDeviceServices, IDisposable
{
    /// <summary>Largest file a download may bring; a skin image is far smaller.</summary>
    public const long MaxDownloadBytes = 8 * 1024 * 1024;

    /// <summary>Longest a download may take, headers and body together; a stalled server fails it then.</summary>
    public static readonly TimeSpan DefaultDownloadTimeout = TimeSpan.FromSeconds(15);

    private readonly HttpClient _http = new() { Timeout = Timeout.InfiniteTimeSpan };
    private readonly TimeSpan _downloadTimeout;

    /// <param name="offline">report no reachability and download nothing for the whole run (the player's choice)</param>
    public SystemDeviceServices(IAdNetwork? ads = null, bool offline = false, TimeSpan? downloadTimeout = null)
    {
        Ads = ads ?? new SimulatedAdNetwork();
        Offline = offline;
        if (offline && Ads is SimulatedAdNetwork simulated) simulated.Offline = true;
        _downloadTimeout = downloadTimeout ?? DefaultDownloadTimeout;
    }

    public IAdNetwork Ads { get; }

    /// <summary>The run was asked to use no network: nothing is reachable and downloads fail at once.</summary>
    public bool Offline { get; }

    /// <summary>How often the network interfaces are looked at again.</summary>
    public static readonly TimeSpan ReachabilityRefresh = TimeSpan.FromSeconds(2);

    // Listing the interfaces allocates about 140 KB and reads /proc: a timer on the thread pool does it, and the
    // game's frames, which ask every frame, read the last answer.
    private Timer? _reachabilityTimer;
    private volatile bool _reachable;
    private readonly object _reachabilityLock = new();

    public bool InternetReachable
    {
        get
        {
            if (Offline) return false;
            if (_reachabilityTimer is null) StartWatchingReachability();
            return _reachable;
        }
    }

    private void StartWatchingReachability()
    {
        lock (_reachabilityLock)
        {
            if (_reachabilityTimer is not null) return;
            _reachable = ProbeReachability();
            _reachabilityTimer = new Timer(_ => _reachable = ProbeReachability(), null, ReachabilityRefresh, ReachabilityRefresh);
        }
    }

    private static bool ProbeReachability()
    {
        try
        {
            return NetworkInterface.GetIsNetworkAvailable() && NetworkInterface.GetAllNetworkInterfaces().Any(n =>
                n.OperationalStatus == OperationalStatus.Up && n.NetworkInterfaceType != NetworkInterfaceType.Loopback);
        }
        catch (NetworkInformationException)
        {
            return false;
        }
    }

    public bool OpenUrl(string url)
    {
        if (!IsWebAddress(url)) return false;
        try
        {
            var info = new ProcessStartInfo(OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open")
            {
                UseShellExecute = false,
            };
            info.ArgumentList.Add(url);
            using var _ = Process.Start(info);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return false;
        }
    }

    public DownloadRequest Download(string url)
    {
        var request = new DownloadRequest(url);
        if (!IsWebAddress(url))
        {
            request.Fail($"'{url}' is not an http or https address");
            return request;
        }
        if (Offline)
        {
            request.Fail($"download of {url} refused: the game runs offline (--offline)");
            return request;
        }
        _ = Task.Run(async () =>
        {
            // The client's own timeout ends at the headers; this one also covers a body that trickles or stalls.
            using var deadline = new CancellationTokenSource(_downloadTimeout);
            try
            {
                using var response = await _http.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, deadline.Token);
                if (!response.IsSuccessStatusCode) { request.Fail($"HTTP {(int)response.StatusCode} from {url}"); return; }
                if (response.Content.Headers.ContentLength > MaxDownloadBytes) { request.Fail($"{url} is larger than {MaxDownloadBytes} bytes"); return; }
                await using var stream = await response.Content.ReadAsStreamAsync(deadline.Token);
                using var buffer = new MemoryStream();
                var chunk = new byte[81920];
                int read;
                while ((read = await stream.ReadAsync(chunk, deadline.Token)) > 0)
                {
                    if (buffer.Length + read > MaxDownloadBytes) { request.Fail($"{url} is larger than {MaxDownloadBytes} bytes"); return; }
                    buffer.Write(chunk, 0, read);
                }
                request.Complete(buffer.ToArray());
            }
            catch (OperationCanceledException) when (deadline.IsCancellationRequested)
            {
                request.Fail($"download of {url} took longer than {_downloadTimeout.TotalSeconds:0.#} s");
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
            {
                request.Fail($"download of {url} failed: {e.Message}");
            }
        });
        return request;
    }

    public static bool IsWebAddress(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    public void Dispose()
    {
        _reachabilityTimer?.Dispose();
        _http.Dispose();
    }
}
