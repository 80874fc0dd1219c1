using System.Globalization;

namespace RotaLivre.Game;

/// <summary>The prompt, arrow and distances of a manoeuvre as the driving HUD shows them.</summary>
public static class TextoDaManobra
{
    /// <summary>A turn farther than this is not announced yet: the prompt says straight on.</summary>
    public const float DistanciaDeAviso = 1000f;

    public static string Frase(Manobra m, CultureInfo cultura) => m.Tipo switch
    {
        TipoManobra.VireADireita when m.Distancia <= DistanciaDeAviso => $"Vire à direita em {Distancia(m.Distancia, cultura)}",
        TipoManobra.VireAEsquerda when m.Distancia <= DistanciaDeAviso => $"Vire à esquerda em {Distancia(m.Distancia, cultura)}",
        TipoManobra.VireADireita or TipoManobra.VireAEsquerda or TipoManobra.SigaEmFrente => "Siga em frente",
        TipoManobra.FacaORetorno => "Faça o retorno",
        TipoManobra.VoceChegou => "Você chegou",
        _ => "",
    };

    public static string Seta(Manobra m) => m.Tipo switch
    {
        TipoManobra.VireADireita when m.Distancia <= DistanciaDeAviso => "→",
        TipoManobra.VireAEsquerda when m.Distancia <= DistanciaDeAviso => "←",
        TipoManobra.VireADireita or TipoManobra.VireAEsquerda or TipoManobra.SigaEmFrente => "↑",
        TipoManobra.FacaORetorno => "↶",
        TipoManobra.VoceChegou => "✓",
        _ => "",
    };

    /// <summary>Metres in steps of 10 under a kilometre ("150 m"), then kilometres with one decimal ("1,2 km").</summary>
    public static string Distancia(float metros, CultureInfo cultura)
    {
        if (metros < 995f) return $"{Math.Max(10, (int)MathF.Round(metros / 10f) * 10)} m";
        return (metros / 1000f).ToString("0.0", cultura) + " km";
    }

    /// <summary>Remaining distance and time at the given speed (a town pace when slower): "2,4 km · 3 min".</summary>
    public static string Restante(float metros, float metrosPorSegundo, CultureInfo cultura)
    {
        const float RitmoDaCidade = 11f; // about 40 km/h
        var minutos = (int)MathF.Ceiling(metros / MathF.Max(metrosPorSegundo, RitmoDaCidade) / 60f);
        return $"{Distancia(metros, cultura)} · {Math.Max(1, minutos)} min";
    }
}
