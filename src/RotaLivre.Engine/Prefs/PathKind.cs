namespace RotaLivre.Engine.Prefs;

/// <summary>What sits at a path, as far as saving there is concerned.</summary>
internal enum PathKind
{
    Missing,
    RegularFile,
    Directory,
    /// <summary>A named pipe, socket or device: reading it may block for ever or never end, so it is left alone.</summary>
    Special,
}
