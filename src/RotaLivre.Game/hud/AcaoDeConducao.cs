using RotaLivre.Engine.Input;

namespace RotaLivre.Game;

/// <summary>
/// One rebindable driving control: the end of a virtual axis it drives, its default key, the arrow key that
/// always works beside it, and the stored key its choice lives under.
/// </summary>
public sealed record AcaoDeConducao(string Nome, string Eixo, bool Positivo, Key Padrao, Key Fixa, string ChaveSalva);
