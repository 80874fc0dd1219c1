using RotaLivre.Engine.Content;

namespace RotaLivre.Game;

/// <summary>Makes <c>validate</c> report a broken fine setting before a player runs a red light.</summary>
public sealed class VerificacaoMultas : IContentCheck
{
    public IEnumerable<ContentError> Check(ContentLibrary content)
    {
        try { ConfiguracaoMultas.LerSinalVermelho(content.Directory); }
        catch (ContentException e) { return e.Errors; }
        return Array.Empty<ContentError>();
    }
}
