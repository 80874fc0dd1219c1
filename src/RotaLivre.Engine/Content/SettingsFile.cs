using System.Text.Json;

namespace RotaLivre.Engine.Content;

/// <summary>A settings file of the content, registered by the game: where it is and how it is read.</summary>
public sealed record SettingsFile(Type Type, string RelativePath, Func<string, JsonElement, object> Read, Func<object> WhenMissing);
