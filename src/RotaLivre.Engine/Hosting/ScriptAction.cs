namespace RotaLivre.Engine.Hosting;

public enum ScriptActionKind { Click, Key, Hold, Type, Axis, Screenshot, Dump, Quit }

/// <summary>One line of an input script: at a game time, do something as the player would.</summary>
public sealed record ScriptAction(int Line, double At, ScriptActionKind Kind, string? Target = null, string? Text = null,
    float Value = 0, float Seconds = 0, Input.Key Key = Input.Key.None);
