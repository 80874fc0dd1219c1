/*
 * Exercises URL_texture on "Carro/Lataria" by serving images from a local web server while the
 * workshop scene is stepped frame by frame. Each test opens the game through Abrir, and nearly all
 * then use Carregar, which waits until no download is in progress. The outcome is read from the
 * renderer's material, the log, the "UI/Aviso" text and the requests recorded by the network
 * device. xUnit builds a new instance for each case, so server, network and content are fresh,
 * while the DataGame values outlive it and have to be reset.
 */
using System.Diagnostics;
using RotaLivre.Engine.Diagnostics;
using RotaLivre.Engine.Rendering;
using RotaLivre.Engine.UI;

namespace RotaLivre.Game.Tests;

/// <summary>The downloaded skin against a web server on this machine: what is put on the body and what is refused.</summary>
[Collection(ProgressoCompartilhado.Nome)]
public sealed class URL_textureTests : IDisposable
{
    private readonly ConteudoDeTeste _conteudo = OficinaDeTeste.Conteudo();
    private readonly ServidorDeImagens _servidor = new();
    private readonly RedeDeTeste _rede = new();

    public void Dispose()
    {
        _rede.Dispose();
        _servidor.Dispose();
        _conteudo.Dispose();
        DataGame.ResetSharedValues();
    }

    private Jogo Abrir()
    {
        // The caller owns the returned game and has to dispose it before the network, server and
        // content beneath it go; the "using" in each test sees to that.
        var jogo = _conteudo.Jogo(OficinaDeTeste.Cena, dispositivo: _rede);
        jogo.Quadros();
        return jogo;
    }

    /// <summary>Types the address, presses the skin button and steps frames until the download has settled.</summary>
    private static void Carregar(Jogo jogo, string endereco)
    {
        jogo.Componente<InputField>("UI/Endereco").SetText(endereco);
        var pele = jogo.Componente<URL_texture>("Carro/Lataria");
        pele.skin();
        var relogio = Stopwatch.StartNew();
        // The limit is wall-clock time because the server answers in real time, not game time. Ten
        // seconds leave ample room for the 1.5 s timeout that "parado.png" has to run into.
        while (pele.EmAndamento > 0 && relogio.Elapsed < TimeSpan.FromSeconds(10))
        {
            jogo.Quadros();
            Thread.Sleep(2);
        }
        // The loop also ends when time runs out, so this tells a settled download from one that is
        // still hanging.
        Assert.Equal(0, pele.EmAndamento);
        jogo.Quadros();
    }

    /// <summary>
    /// Looked up anew on each call, so after a scene reload it reads the new object's renderer, not
    /// the old one's.
    /// </summary>
    private static MeshRenderer Lataria(Jogo jogo) => jogo.Componente<MeshRenderer>("Carro/Lataria");

    [Theory]
    [InlineData("skin.png", ServidorDeImagens.LarguraPng, ServidorDeImagens.AlturaPng, 250)]
    [InlineData("skin.jpg", 8, 8, 128)]
    public void An_image_goes_on_this_renderer_alone_and_the_shared_paint_stays(string arquivo, int largura, int altura, int vermelho)
    {
        using var jogo = Abrir();
        Carregar(jogo, _servidor.Base + arquivo);

        var textura = Lataria(jogo).material!.MainTexture!;
        Assert.Equal((largura, altura), (textura.Width, textura.Height));
        // JPEG is lossy, hence the tolerance: for skin.jpg any value from 125 to 131 passes.
        Assert.InRange(textura.Pixels[0], vermelho - 3, vermelho + 3);
        Assert.True(Lataria(jogo).HasOwnMaterial);
        // A texture written into the shared material, not into one of this renderer's own, would
        // show up in the asset here and on the door below.
        Assert.Null(jogo.Runtime.Content.Assets.Get<Material>("teste/pintura").MainTexture);
        Assert.Null(jogo.Componente<MeshRenderer>("Carro/Porta").material!.MainTexture);
        // Fails only if the notice is visible and carries the failure text; a hidden notice or
        // another message passes.
        Assert.False(jogo.Ativo("UI/Aviso") && jogo.Texto("UI/Aviso") == URL_texture.MensagemDeFalha);
    }

    public static TheoryData<string, string> Recusados => new()
    {
        { "lixo.png", "neither a PNG nor a JPEG" },
        { "gigante.png", "5000 × 5000 is outside 1 to 4096" },
        { "enorme.png", "larger than 8388608 bytes" },
        { "declarado.png", "larger than 8388608 bytes" },
        { "parado.png", "took longer than 1.5 s" },
        { "nao-existe.png", "HTTP 404" },
    };

    /// <summary>
    /// The size limit of 8388608 bytes is 8 × 1024 × 1024, and 5000 pixels a side exceeds the 4096
    /// allowed.
    /// </summary>
    [Theory]
    [MemberData(nameof(Recusados))]
    public void A_refused_download_is_logged_told_to_the_player_and_leaves_the_material(string arquivo, string motivo)
    {
        using var jogo = Abrir();
        var antes = Lataria(jogo).material;
        Carregar(jogo, _servidor.Base + arquivo);

        Assert.Same(antes, Lataria(jogo).material);
        Assert.Null(Lataria(jogo).material!.MainTexture);
        // A single warning has to hold both the file name and the reason; two entries with one
        // each do not count.
        Assert.Contains(jogo.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(arquivo) && e.Message.Contains(motivo));
        Assert.True(jogo.Ativo("UI/Aviso"));
        Assert.Equal("Não foi possível carregar a imagem", jogo.Texto("UI/Aviso"));
    }

    /// <summary>
    /// On Unix, .NET parses "/etc/passwd" as an absolute file URI, so checking only that the
    /// address is absolute would let it through.
    /// </summary>
    [Theory]
    [InlineData("/etc/passwd")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/skin.png")]
    [InlineData("skin.png")]
    public void An_address_that_is_not_http_or_https_is_never_opened(string endereco)
    {
        using var jogo = Abrir();
        Carregar(jogo, endereco);
        Assert.Empty(_rede.Pedidos);
        Assert.False(Lataria(jogo).HasOwnMaterial);
        Assert.Contains(jogo.Log.Entries, e => e.Message.Contains("only http and https"));
        Assert.Equal(URL_texture.MensagemDeFalha, jogo.Texto("UI/Aviso"));
    }

    [Fact]
    public void An_empty_address_only_logs_No_url()
    {
        using var jogo = Abrir();
        // Counted after the scene has opened, so that Skip leaves only what this press logs.
        var entradas = jogo.Log.Entries.Count;
        jogo.Componente<URL_texture>("Carro/Lataria").skin();
        jogo.Quadros(3);
        Assert.Equal(new[] { "No url" }, jogo.Log.Entries.Skip(entradas).Select(e => e.Message));
        Assert.Empty(_rede.Pedidos);
        Assert.False(Lataria(jogo).HasOwnMaterial);
        Assert.Equal("", jogo.Texto("UI/Aviso"));
    }

    [Fact]
    public void Without_network_nothing_happens_and_nothing_is_logged()
    {
        // With no download started, the waiting loop in Carregar is skipped and its check for zero
        // in progress passes at once.
        _rede.InternetReachable = false;
        using var jogo = Abrir();
        var entradas = jogo.Log.Entries.Count;
        Carregar(jogo, _servidor.Base + "skin.png");
        Assert.Equal(entradas, jogo.Log.Entries.Count);
        Assert.Empty(_rede.Pedidos);
        Assert.False(Lataria(jogo).HasOwnMaterial);
    }

    [Fact]
    public void Loading_the_scene_again_brings_back_the_editor_material()
    {
        using var jogo = Abrir();
        Carregar(jogo, _servidor.Base + "skin.png");
        Assert.True(Lataria(jogo).HasOwnMaterial);
        jogo.Carregar(OficinaDeTeste.Cena);
        jogo.Quadros();
        Assert.Equal("teste/pintura", Lataria(jogo).material!.Name);
        Assert.Null(Lataria(jogo).material!.MainTexture);
    }
}
