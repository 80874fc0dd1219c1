namespace RotaLivre.Game;

/// <summary>The kinds of place a world can hold, and the tag of the zone each one's entry carries.</summary>
public static class TiposLocal
{
    public const string Oficina = "oficina", Rodas = "rodas", Som = "som", Roupas = "roupas", Engate = "engate",
        Posto = "posto", Porto = "porto", Fabrica = "fabrica", Entrega = "entrega";

    public static readonly string[] Todos = { Oficina, Rodas, Som, Roupas, Engate, Posto, Porto, Fabrica, Entrega };

    /// <summary>Tag of the entry zone: the clothes shop and the trailer yard have tags their zones react to.</summary>
    public static string TagDaZona(string tipo) => tipo switch
    {
        Roupas => "PERSON",
        Engate => "ENGATE",
        _ => "Untagged",
    };

    /// <summary>Colour of the place's disc on the map.</summary>
    public static string CorNoMapa(string tipo) => tipo switch
    {
        Oficina => "#FF9800",
        Rodas => "#FFEB3B",
        Som => "#00E5FF",
        Roupas => "#F06292",
        Engate => "#8D6E63",
        Posto => "#FFD21F",
        Porto => "#B35CFF",
        Fabrica => "#FF4FD8",
        _ => "#FF5252",
    };
}
