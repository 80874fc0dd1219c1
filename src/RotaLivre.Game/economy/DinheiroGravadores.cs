using RotaLivre.Engine.Content;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.UI;

namespace RotaLivre.Game;

/// <summary>
/// The code entry: while the typed text equals <see cref="Key"/>, the balance is set to <see cref="Valor"/>.
/// It also stores the code-entry flag and hides the extra button once that flag is set.
/// </summary>
public sealed class DinheiroGravadores : Component
{
    [Desc("The code entry field.")]
    public InputField? Field;
    [Desc("The button that opens the code entry; hidden once the code was used.")]
    public SceneObject? BotaoMais;

    [Desc("The code. Left empty in a scene, it comes from settings/codigo.json.")]
    public string Key = "";
    [Desc("The balance set while the typed code is right.")]
    public float Valor;

    protected override void Awake()
    {
        if (!string.IsNullOrEmpty(Key)) return;
        try { Key = ConfiguracaoCodigo.LerChave(Runtime.Content.Directory); }
        catch (ContentException e)
        {
            Runtime.Log.Error($"{this}: the code entry has no code, so no code is accepted: {e.Message}");
        }
    }

    protected override void Update()
    {
        Runtime.Prefs.SetFloat(ChavesSalvas.ChaveKey, DataGame.ChaveKeyFloat);
        if (DataGame.ChaveKeyFloat == 1f) DataGame.ChaveKey = true;
        if (DataGame.ChaveKey) BotaoMais?.SetActive(false);
        // An unknown code must never match an empty field, or every frame would pay out.
        if (Field is not null && Key.Length > 0 && string.Equals(Field.text, Key, StringComparison.Ordinal))
            DataGame.Result = Valor;
    }
}
