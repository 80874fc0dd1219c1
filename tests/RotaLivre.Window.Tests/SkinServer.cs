/*
 * Serves one generated PNG over HTTP on the loopback address, so a game run can download a skin
 * from the same machine. The constructor picks a port, starts the listener and leaves Serve
 * running in the background. Serve answers one request at a time until Dispose closes the
 * listener, which makes its pending wait throw and ends the loop.
 */
using System.Net;
using System.Net.Sockets;
using RotaLivre.Testing;

namespace RotaLivre.Window.Tests;

/// <summary>A web server on 127.0.0.1 for the window run's skin download: one striped PNG, anything else is a 404.</summary>
public sealed class SkinServer : IDisposable
{
    public const int Lado = 64;

    private readonly HttpListener _listener = new();
    private readonly byte[] _png = Stripes();

    public string Url { get; }

    public SkinServer()
    {
        // Port 0 lets the system choose a free port. The listener's prefix needs the actual
        // number, so the probe reads it and stops before the listener takes the port.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        var root = $"http://127.0.0.1:{port}/";
        Url = root + "pele.png";
        _listener.Prefixes.Add(root);
        _listener.Start();
        _ = Task.Run(Serve);
    }

    /// <summary>Magenta and yellow stripes, plain to see on the canvas in a screenshot.</summary>
    private static byte[] Stripes()
    {
        var rgba = new byte[Lado * Lado * 4];
        for (var y = 0; y < Lado; y++)
            for (var x = 0; x < Lado; x++)
            {
                var i = (y * Lado + x) * 4;
                // Stripes are 8 pixels wide: x 0 to 7 gives 0, magenta, and x 8 to 15 gives 1,
                // yellow.
                var magenta = (x / 8) % 2 == 0;
                (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = magenta ? ((byte)230, (byte)20, (byte)200, (byte)255) : ((byte)250, (byte)220, (byte)20, (byte)255);
            }
        return PngFixture.Encode(Lado, Lado, rgba);
    }

    private async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext c;
            try { c = await _listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            // A client that drops its connection ends just its own request; the loop goes on to
            // the next.
            try
            {
                if (c.Request.Url!.AbsolutePath == "/pele.png")
                {
                    c.Response.ContentType = "image/png";
                    c.Response.ContentLength64 = _png.Length;
                    await c.Response.OutputStream.WriteAsync(_png);
                }
                else c.Response.StatusCode = 404;
                c.Response.Close();
            }
            catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException) { }
        }
    }

    public void Dispose() => _listener.Close();
}
