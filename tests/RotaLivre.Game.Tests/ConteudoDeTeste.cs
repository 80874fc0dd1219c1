/*
 * Lets a test chain content changes, because each wrapper returns the same object after calling
 * the inherited one, and then start a game on the resulting folder.
 */
using RotaLivre.Testing;

namespace RotaLivre.Game.Tests;

/// <summary>A throw-away content folder with small scenes written by a test, and the game's code setting.</summary>
public sealed class ConteudoDeTeste : ContentBuilder
{
    public ConteudoDeTeste(params string[] cenas) : base(cenas) => Escrever("settings/codigo.json", """{"Key": "QZR947MV"}""");

    public string Pasta => Directory;

    public ConteudoDeTeste Escrever(string caminho, string texto)
    {
        Write(caminho, texto);
        return this;
    }

    public ConteudoDeTeste Apagar(string caminho)
    {
        Delete(caminho);
        return this;
    }

    public ConteudoDeTeste Cena(string nome, string objetos)
    {
        Scene(nome, objetos);
        return this;
    }

    /// <summary>
    /// With no first scene named nothing is loaded yet, so a test can fill the preferences or catch
    /// a load error itself.
    /// </summary>
    public Jogo Jogo(string? primeiraCena = null, string cultura = "pt-BR", string? preferencias = null, RotaLivre.Engine.Device.IDeviceServices? dispositivo = null)
    {
        var jogo = new Jogo(Pasta, cultura, preferencias, dispositivo);
        if (primeiraCena is not null) jogo.Carregar(primeiraCena);
        return jogo;
    }
}
