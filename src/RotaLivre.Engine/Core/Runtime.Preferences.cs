namespace RotaLivre.Engine.Core;

// The preference store's place in the frame: opened with the runtime, saved by itself, flushed at quit.
public sealed partial class Runtime
{
    private void InitPreferences() { }
    private void TickPreferences() { }
    private void FlushPreferences() { }
}
