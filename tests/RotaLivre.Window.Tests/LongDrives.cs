namespace RotaLivre.Window.Tests;

/// <summary>
/// The window tests that drive the city for a minute or more run one after another: side by side, their
/// software-rendered windows share the cores and each game run can outlast its time limit on a busy machine.
/// </summary>
public static class LongDrives
{
    public const string Name = "Long drives in the city";
}
