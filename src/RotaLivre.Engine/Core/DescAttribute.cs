namespace RotaLivre.Engine.Core;

/// <summary>
/// What a component (or one of its content fields) is for, in a line: the field reference that
/// <c>validate --reference</c> prints, and docs/components.md, are made from these.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Field, Inherited = false)]
public sealed class DescAttribute(string text) : Attribute
{
    public string Text { get; } = text;
}
