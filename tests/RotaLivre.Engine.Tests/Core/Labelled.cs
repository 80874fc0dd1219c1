using RotaLivre.Engine.Content;
using RotaLivre.Engine.Core;

namespace RotaLivre.Engine.Tests.Core;

/// <summary>An asset made in code from its name alone, cheap enough that thousands load in a blink.</summary>
public sealed class Label : Asset;

/// <summary>A component naming one <see cref="Label"/>.</summary>
public sealed class Labelled : Component
{
    public Label? label;
}
