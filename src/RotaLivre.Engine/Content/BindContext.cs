using RotaLivre.Engine.Core;

namespace RotaLivre.Engine.Content;

/// <summary>What binding field values needs: the file for messages, object lookup by path, the asset registry.</summary>
internal sealed class BindContext
{
    public required string File { get; init; }
    public required Func<string, SceneObject?> ResolvePath { get; init; }
    public required AssetRegistry Assets { get; init; }
    public required ComponentTypeRegistry Types { get; init; }
    public List<ContentError> Errors { get; } = new();

    /// <summary>Whether a scene of that name can be loaded (for fields and arguments marked as scene names).</summary>
    public Func<string, bool> SceneExists { get; init; } = _ => true;

    public void Error(string jsonPath, string message) => Errors.Add(new ContentError(File, jsonPath, message));
}
