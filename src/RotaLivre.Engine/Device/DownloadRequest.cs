namespace RotaLivre.Engine.Device;

/// <summary>A download in progress, polled from the frame loop. <see cref="Error"/> is null on success.</summary>
public sealed class DownloadRequest
{
    private volatile bool _done;

    public string Url { get; }
    public bool IsDone => _done;
    public byte[]? Data { get; private set; }
    public string? Error { get; private set; }

    public DownloadRequest(string url) => Url = url;

    public void Complete(byte[] data)
    {
        Data = data;
        _done = true;
    }

    public void Fail(string error)
    {
        Error = error;
        _done = true;
    }
}
