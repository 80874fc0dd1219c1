namespace RotaLivre.Engine.Content;

/// <summary>
/// Marks a string field, or the string parameter of an operation that event lists call, as the name of a
/// scene. <c>validate</c> checks the name against the scene list and the scene files, so a button that would
/// load a scene that is not there is reported before a player finds a dead button.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Parameter)]
public sealed class SceneNameAttribute : Attribute;
