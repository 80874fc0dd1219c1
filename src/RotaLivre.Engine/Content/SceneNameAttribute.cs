namespace RotaLivre.Engine.Content;

/// <summary>
/// Marks a string field, or the string parameter of an operation that event lists call, as the name of a
/// scene. Binding content checks the name against the scene list and the scene files, so a button that would
/// load a scene that is not there is a content error (and <c>validate</c> finds it) instead of a dead button.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Parameter)]
public sealed class SceneNameAttribute : Attribute;
