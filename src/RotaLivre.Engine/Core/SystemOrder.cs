namespace RotaLivre.Engine.Core;

/// <summary>
/// Where each engine system runs within a hook, lowest first. Every system names its place here, so the order
/// of, say, the UI's clicks and the physics step never depends on which system happened to be created first.
/// Systems with the same order run in the order they were created.
/// </summary>
public static class SystemOrder
{
    /// <summary>UI events come first: a click is handled before the game's own steps of that frame.</summary>
    public const int UiEvents = -100;
    public const int Quality = -50;
    public const int Physics = 0;
    /// <summary>Animators pose their figures after the per-frame steps set their parameters.</summary>
    public const int Animation = 10;
    /// <summary>A game's own systems, unless they need a place of their own.</summary>
    public const int Game = 50;
    /// <summary>Audio mixes after the late-frame step, once listeners and sources have moved.</summary>
    public const int Audio = 100;
    /// <summary>Drawing comes last, on the frame's final state.</summary>
    public const int Rendering = 1000;
}
