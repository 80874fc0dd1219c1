using RotaLivre.Engine.Core;

namespace RotaLivre.Game;

/// <summary>
/// The two link buttons: each opens one of the game's pages, named in the links settings, in the system browser.
/// Only a click calls them; a missing or refused address is logged, never opened some other way.
/// </summary>
public sealed class Webinstanew : Component
{
    public void INSTAGRAMM() => Abrir(Runtime.Content.Settings<ConfiguracaoLinks>().Instagram, "instagram");

    public void YOUTUBEE() => Abrir(Runtime.Content.Settings<ConfiguracaoLinks>().Youtube, "youtube");

    private void Abrir(string? endereco, string nome)
    {
        if (endereco is null)
        {
            Runtime.Log.Warning($"no \"{nome}\" address in {ConfiguracaoLinks.Arquivo}; the button opens nothing");
            return;
        }
        if (!Runtime.Device.OpenUrl(endereco)) Runtime.Log.Warning($"the browser could not open {endereco}");
    }
}
