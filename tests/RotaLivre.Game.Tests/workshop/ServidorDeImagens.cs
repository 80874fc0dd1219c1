/*
 * Serves fixed good and bad image responses over local HTTP. The constructor finds a free port,
 * starts the listener and leaves Atender running in the background; Atender hands each request to
 * its own Responder task, which picks the response by path. The cancellation source _fim ties
 * these together: Dispose cancels it to release the responses that stall on purpose, then stops
 * the listener, which ends the accept loop.
 */
using System.Net.Sockets;
using System.Net;
using RotaLivre.Testing;

namespace RotaLivre.Game.Tests;

/// <summary>
/// A small web server on 127.0.0.1 for the skin download: a PNG, a JPEG, bytes that are no image, a body
/// over the size cap, an image that claims to be huge, a 404 and a response that stalls after its headers.
/// </summary>
public sealed class ServidorDeImagens : IDisposable
{
    /// <summary>
    /// Public so that a test can recognise the downloaded picture by its size.
    /// </summary>
    public const int LarguraPng = 16, AlturaPng = 8;

    private readonly HttpListener _ouvinte = new();
    private readonly CancellationTokenSource _fim = new();

    public string Base { get; }

    public ServidorDeImagens()
    {
        var porta = PortaLivre();
        // HttpListener requires a prefix to end in a slash, so callers append only the file name,
        // as in Base + "skin.png".
        Base = $"http://127.0.0.1:{porta}/";
        _ouvinte.Prefixes.Add(Base);
        // Listening starts before the constructor returns, so a request made straight afterwards
        // finds the port open.
        _ouvinte.Start();
        _ = Task.Run(Atender);
    }

    public static byte[] Png()
    {
        // Four bytes per pixel, 16 × 8 × 4 = 512 in all, filled with one opaque colour.
        var rgba = new byte[LarguraPng * AlturaPng * 4];
        for (var i = 0; i < rgba.Length; i += 4) (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (250, 20, 30, 255);
        return PngFixture.Encode(LarguraPng, AlturaPng, rgba);
    }

    /// <summary>
    /// The smallest baseline JPEG: one 8 × 8 grey block, one-code Huffman tables, DC difference 0 and an
    /// end-of-block, so every pixel decodes to mid grey.
    /// </summary>
    public static byte[] Jpeg()
    {
        var b = new List<byte> { 0xFF, 0xD8 };
        b.AddRange(new byte[] { 0xFF, 0xDB, 0x00, 0x43, 0x00 });
        b.AddRange(Enumerable.Repeat((byte)1, 64));
        b.AddRange(new byte[] { 0xFF, 0xC0, 0x00, 0x0B, 0x08, 0x00, 0x08, 0x00, 0x08, 0x01, 0x01, 0x11, 0x00 });
        // The two Huffman tables have the same body and differ only in the class byte.
        foreach (var classe in new byte[] { 0x00, 0x10 })
        {
            b.AddRange(new byte[] { 0xFF, 0xC4, 0x00, 0x14, classe, 0x01 });
            b.AddRange(new byte[15]);
            b.Add(0x00);
        }
        b.AddRange(new byte[] { 0xFF, 0xDA, 0x00, 0x08, 0x01, 0x01, 0x00, 0x00, 0x3F, 0x00 });
        b.Add(0x3F); // "0" for DC, "0" for end of block, padded with ones
        b.AddRange(new byte[] { 0xFF, 0xD9 });
        return b.ToArray();
    }

    private async Task Atender()
    {
        while (!_fim.IsCancellationRequested)
        {
            HttpListenerContext pedido;
            // Stopping or closing the listener makes the pending wait throw, and that is how the
            // loop ends during Dispose.
            try { pedido = await _ouvinte.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            // Not awaited, so a response that stalls does not keep other requests waiting.
            _ = Task.Run(() => Responder(pedido));
        }
    }

    private async Task Responder(HttpListenerContext c)
    {
        var resposta = c.Response;
        try
        {
            switch (c.Request.Url!.AbsolutePath)
            {
                case "/skin.png": await Enviar(resposta, Png()); break;
                case "/skin.jpg": await Enviar(resposta, Jpeg()); break;
                // The path ends in .png but the body is text, so only a look at the content can
                // tell that it is no image.
                case "/lixo.png": await Enviar(resposta, "<html>isto não é uma imagem</html>"u8.ToArray()); break;
                case "/gigante.png": await Enviar(resposta, PngFixture.HeaderOnly(5000, 5000)); break;
                case "/enorme.png":
                    // No declared length: the cap has to count the bytes as they arrive.
                    resposta.SendChunked = true;
                    var bloco = new byte[64 * 1024];
                    Png().CopyTo(bloco, 0);
                    // Up to 200 blocks of 64 KiB, 12.5 MiB in all. The first bytes of each block
                    // are a valid PNG, so the size is what has to stop the download. A client that
                    // hangs up makes the write throw, which the catch below absorbs.
                    for (var i = 0; i < 200 && !_fim.IsCancellationRequested; i++) await resposta.OutputStream.WriteAsync(bloco);
                    resposta.Close();
                    break;
                case "/declarado.png":
                    // Declares 50 MiB but sends only the small PNG, so the size can be refused
                    // from the header alone. The connection then stays open until Dispose.
                    resposta.ContentLength64 = 50L * 1024 * 1024;
                    await resposta.OutputStream.WriteAsync(Png());
                    await Task.Delay(Timeout.Infinite, _fim.Token);
                    break;
                case "/parado.png":
                    resposta.SendChunked = true;
                    await resposta.OutputStream.WriteAsync(Png().AsMemory(0, 10));
                    // Without the flush the ten bytes could stay in a buffer; the client has to
                    // see a response that has begun and then goes silent.
                    await resposta.OutputStream.FlushAsync();
                    await Task.Delay(Timeout.Infinite, _fim.Token);
                    break;
                default:
                    resposta.StatusCode = 404;
                    resposta.Close();
                    break;
            }
        }
        catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException or OperationCanceledException) { }
    }

    private static async Task Enviar(HttpListenerResponse resposta, byte[] corpo)
    {
        // The length has to be set before the first write, because the headers go out with it.
        resposta.ContentLength64 = corpo.Length;
        await resposta.OutputStream.WriteAsync(corpo);
        resposta.Close();
    }

    private static int PortaLivre()
    {
        // Port 0 asks the system for any free port. The probe is stopped before returning so that
        // the HTTP listener can take the number.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        var porta = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return porta;
    }

    public void Dispose()
    {
        // Cancelled first, so that the stalled responses wake up and end along with the listener.
        _fim.Cancel();
        try { _ouvinte.Stop(); _ouvinte.Close(); }
        catch (ObjectDisposedException) { }
    }
}
