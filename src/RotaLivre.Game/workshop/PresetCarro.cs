using RotaLivre.Engine.Core;

namespace RotaLivre.Game;

/// <summary>
/// Remembers the player's vehicle's rim, paint and sound box: loads them (or seeds the store with its own
/// values) when it wakes, before the workshop's first frame reads them, and writes them back every frame.
/// The workshop hands it new values when the player leaves.
/// </summary>
public sealed class PresetCarro : Component
{
    [Desc("Chosen rim texture index.")]
    public int Rodas;
    [Desc("Chosen paint colour index.")]
    public int CorCarro;
    [Desc("Chosen sound box index.")]
    public int Som;
    [Desc("Stored key of the rim index.")]
    public string KeyRodas = "";
    [Desc("Stored key of the paint index.")]
    public string KeyCor = "";
    [Desc("Stored key of the sound box index.")]
    public string KeySom = "";

    protected override void Awake()
    {
        var prefs = Runtime.Prefs;
        Rodas = LerOuSemear(prefs, KeyRodas, Rodas);
        CorCarro = LerOuSemear(prefs, KeyCor, CorCarro);
        Som = LerOuSemear(prefs, KeySom, Som);
    }

    protected override void Update()
    {
        var prefs = Runtime.Prefs;
        prefs.SetInt(KeyRodas, Rodas);
        prefs.SetInt(KeyCor, CorCarro);
        prefs.SetInt(KeySom, Som);
    }

    private static int LerOuSemear(Engine.Prefs.PreferenceStore prefs, string chave, int proprio)
    {
        if (prefs.HasKey(chave)) return prefs.GetInt(chave);
        prefs.SetInt(chave, proprio);
        return proprio;
    }
}
