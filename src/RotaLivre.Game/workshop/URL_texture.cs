using System.Collections;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Device;
using RotaLivre.Engine.Rendering;
using RotaLivre.Engine.Routines;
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

    /// <summary>Downloads started by <see cref="skin"/> that have not settled yet.</summary>
    public int EmAndamento { get; private set; }

    public void skin()
    {
        url = inputText?.text.Trim() ?? "";
        StartRoutine(Contando(CarregarTextura()));
    }

    private IEnumerator Contando(IEnumerator rotina)
    {
        EmAndamento++;
        try
        {
            while (rotina.MoveNext()) yield return rotina.Current;
        }
        finally
        {
            EmAndamento--;
        }
    }

    protected override void Update()
    {
        if (_avisoRestante <= 0f) return;
        _avisoRestante -= Runtime.Time.DeltaTime;
        if (_avisoRestante <= 0f && aviso is not null) aviso.Owner.SetActive(false);
    }

    private IEnumerator CarregarTextura()
    {
        if (!Runtime.Device.InternetReachable) yield break;
        if (url.Length == 0)
        {
            Runtime.Log.Info("No url");
            yield return Wait.Frame;
            yield break;
        }
        var endereco = url;
        if (!SystemDeviceServices.IsWebAddress(endereco))
        {
            Recusar($"skin address '{endereco}' refused: only http and https addresses are downloaded");
            yield break;
        }
        // A small placeholder until the image arrives; the loaded image replaces its size and pixels.
        var textura = new Texture(4, 4);
        var pedido = Runtime.Device.Download(endereco);
        while (!pedido.IsDone) yield return Wait.Frame;
        if (pedido.Error is not null || pedido.Data is null)
        {
            Recusar($"skin from {endereco} refused: {pedido.Error ?? "no data"}");
            yield break;
        }
        if (!TextureDecoder.TryDecode(pedido.Data, out var largura, out var altura, out var rgba, out var erro, LadoMaximo))
        {
            Recusar($"skin from {endereco} refused: {erro}");
            yield break;
        }
        textura.Replace(largura, altura, rgba);
        var renderer = GetComponent<MeshRenderer>();
        if (renderer is null)
        {
            Runtime.Log.Error($"URL_texture on {Owner.Path}: no mesh renderer to put the skin on");
            yield break;
        }
        renderer.OwnMaterial().MainTexture = textura;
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
