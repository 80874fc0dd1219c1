namespace RotaLivre.Window.Tests.Rendering;

/// <summary>
/// Tests that open a <see cref="HiddenGlWindow"/> in the test process: raylib keeps one window and one GL context
/// per process, so two such classes running side by side would close each other's window.
/// </summary>
[CollectionDefinition(Name)]
public sealed class InProcessGl
{
    public const string Name = "window in the test process";
}
