using RotaLivre.Engine.Core;
using RotaLivre.Engine.Device;
using RotaLivre.Engine.Rendering;
using RotaLivre.Engine.UI;

namespace RotaLivre.Game;

/// <summary>
/// A skin from the internet: downloads the address the player typed and puts the image on this object's own
/// material (no other vehicle changes). The address is outside input, so only http and https are fetched,
/// the image may be at most <see cref="LadoMaximo"/> pixels a side, and whatever is refused or fails is
/// logged and told to the player while the material stays as it was. Not stored.
/// </summary>
public sealed class URL_texture : Component
{
    public const int LadoMaximo = 4096;
    public const string MensagemDeFalha = "Não foi possível carregar a imagem";

    [Desc("The address to download; copied from the input field by the skin button.")]
    public string url = "";
    [Desc("Where the player types the address.")]
    public InputField? inputText;
    [Desc("The label that tells the player a download or image was refused.")]
    public Text? aviso;
    [Desc("How long the refusal message stays, in seconds.")]
    public float segundosDoAviso = 4f;

    private float _avisoRestante;
    private readonly List<(DownloadRequest Pedido, Texture Textura)> _pendentes = new();

    /// <summary>Downloads started by <see cref="skin"/> that have not settled yet.</summary>
    public int EmAndamento => _pendentes.Count;

    public void skin()
    {
        url = inputText?.text.Trim() ?? "";
        CarregarTextura();
    }

    protected override void Update()
    {
        // Downloads are polled here rather than in a timed routine: the player's vehicles are switched off and
        // on within a frame by the vehicle selection, which ends any routine running on them.
        for (var i = _pendentes.Count - 1; i >= 0; i--)
        {
            var (pedido, textura) = _pendentes[i];
            if (!pedido.IsDone) continue;
            _pendentes.RemoveAt(i);
            Aplicar(pedido, textura);
        }
        if (_avisoRestante <= 0f) return;
        _avisoRestante -= Runtime.Time.DeltaTime;
        if (_avisoRestante <= 0f && aviso is not null) aviso.Owner.SetActive(false);
    }

    private void CarregarTextura()
    {
        if (!Runtime.Device.InternetReachable) return;
        if (url.Length == 0)
        {
            Runtime.Log.Info("No url");
            return;
        }
        if (!SystemDeviceServices.IsWebAddress(url))
        {
            Recusar($"skin address '{url}' refused: only http and https addresses are downloaded");
            return;
        }
        // A small placeholder until the image arrives; the loaded image replaces its size and pixels.
        _pendentes.Add((Runtime.Device.Download(url), new Texture(4, 4)));
    }

    private void Aplicar(DownloadRequest pedido, Texture textura)
    {
        var endereco = pedido.Url;
        if (pedido.Error is not null || pedido.Data is null)
        {
            Recusar($"skin from {endereco} refused: {pedido.Error ?? "no data"}");
            return;
        }
        if (!TextureDecoder.TryDecode(pedido.Data, out var largura, out var altura, out var rgba, out var erro, LadoMaximo))
        {
            Recusar($"skin from {endereco} refused: {erro}");
            return;
        }
        textura.Replace(largura, altura, rgba);
        var renderer = GetComponent<MeshRenderer>();
        if (renderer is null)
        {
            Runtime.Log.Error($"URL_texture on {Owner.Path}: no mesh renderer to put the skin on");
            return;
        }
        var material = renderer.OwnMaterial();
        material.MainTexture = textura;
        // The image is the skin as the player sees it: untinted by the part's paint or canvas colour.
        material.Color = Engine.Mathx.Color.White;
        Runtime.Log.Info($"skin from {endereco}: {largura} × {altura}");
    }

    private void Recusar(string motivo)
    {
        Runtime.Log.Warning(motivo);
        if (aviso is null) return;
        aviso.text = MensagemDeFalha;
        aviso.Owner.SetActive(true);
        _avisoRestante = segundosDoAviso;
    }
}
