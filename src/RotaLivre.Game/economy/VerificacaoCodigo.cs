using RotaLivre.Engine.Content;

namespace RotaLivre.Game;

/// <summary>Makes <c>validate</c> report a missing or broken code setting before a player meets it.</summary>
public sealed class VerificacaoCodigo : IContentCheck
{
    public IEnumerable<ContentError> Check(ContentLibrary content)
    {
        try { ConfiguracaoCodigo.LerChave(content.Directory); }
        catch (ContentException e) { return e.Errors; }
        return Array.Empty<ContentError>();
    }
}
