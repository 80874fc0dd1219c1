namespace RotaLivre.Engine.Events;

/// <summary>The kind of the one fixed argument a configured call passes.</summary>
public enum EventArgumentKind { None, Bool, Int, Float, String, Object }
