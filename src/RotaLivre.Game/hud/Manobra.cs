namespace RotaLivre.Game;

/// <summary>The next manoeuvre, how far ahead it is along the route and how far the destination is, in metres.</summary>
public readonly record struct Manobra(TipoManobra Tipo, float Distancia, float DistanciaRestante);
