using RotaLivre.Engine.Content;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Rendering;

namespace RotaLivre.Game;

/// <summary>
/// Shows its children only at the quality levels that list <see cref="extra"/> among their details
/// (settings/qualidade.json), and hides them at the others: costly looks the slow levels go without.
/// </summary>
public sealed class ExtraDeQualidade : Component, ICheckedOnLoad
{
    [Desc("The name of the extra, as the quality levels list it in their \"details\".")]
    public string extra = "";

    private int _nivelAplicado = -1;

    public void CheckOnLoad(LoadCheck check) =>
        check.Require(!string.IsNullOrWhiteSpace(extra), nameof(extra), "needs the name of the extra the quality levels list");

    // Asked every frame, so a level chosen in the settings shows at once; a number compared, nothing built. The
    // children are written switched off, so the first frame shows nothing extra.
    protected override void Update() => Aplicar();

    private void Aplicar()
    {
        var qualidade = Runtime.System<QualitySettings>();
        if (qualidade.Level == _nivelAplicado) return;
        _nivelAplicado = qualidade.Level;
        var mostrar = qualidade.Current.Shows(extra);
        foreach (var filho in Owner.Children)
            if (filho.ActiveSelf != mostrar) filho.SetActive(mostrar);
    }
}
