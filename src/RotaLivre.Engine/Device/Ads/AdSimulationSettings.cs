using System.Text.Json;
using RotaLivre.Engine.Content;

namespace RotaLivre.Engine.Device.Ads;

/// <summary>
/// How the simulated ad network behaves, read from <c>settings/ads.json</c>:
/// <c>{"loadSeconds": 1.5, "failureChance": 0.1, "showSeconds": 5, "closeEarlyChance": 0, "inspectorFails": false}</c>.
/// A missing file or setting keeps the default. The engine registers the file; a game run hands what it reads
/// to the simulated network.
/// </summary>
public sealed class AdSimulationSettings
{
    /// <summary>Where the settings live in the content folder.</summary>
    public const string File = "settings/ads.json";

    /// <summary>Seconds between asking for an ad and hearing back.</summary>
    public float LoadSeconds { get; init; } = 1f;

    /// <summary>Chance, from 0 to 1, that a load fails (no ad to fill the slot).</summary>
    public float FailureChance { get; init; }

    /// <summary>Seconds a full-screen ad stays up before the player can be rewarded.</summary>
    public float ShowSeconds { get; init; } = 3f;

    /// <summary>Chance, from 0 to 1, that the player closes a rewarded ad before its end.</summary>
    public float CloseEarlyChance { get; init; }

    /// <summary>Whether opening the inspector reports an error.</summary>
    public bool InspectorFails { get; init; }

    /// <summary>Reads the settings file; a wrong setting is an error naming the file and the setting.</summary>
    public static AdSimulationSettings Read(string file, JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new ContentException(file, "$", "expected an object of settings");
        var errors = new List<ContentError>();
        float load = 1f, failure = 0f, show = 3f, closeEarly = 0f;
        var inspectorFails = false;
        foreach (var p in root.EnumerateObject())
        {
            var path = "$." + p.Name;
            switch (p.Name)
            {
                case "loadSeconds": load = Number(p.Value, file, path, 0f, 600f, errors, load); break;
                case "showSeconds": show = Number(p.Value, file, path, 0f, 600f, errors, show); break;
                case "failureChance": failure = Number(p.Value, file, path, 0f, 1f, errors, failure); break;
                case "closeEarlyChance": closeEarly = Number(p.Value, file, path, 0f, 1f, errors, closeEarly); break;
                case "inspectorFails":
                    if (p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False) inspectorFails = p.Value.GetBoolean();
                    else errors.Add(new ContentError(file, path, "expected true or false"));
                    break;
                case "comment": break;
                default:
                    errors.Add(new ContentError(file, path, $"no ad setting '{p.Name}' (known: loadSeconds, failureChance, showSeconds, closeEarlyChance, inspectorFails)"));
                    break;
            }
        }
        if (errors.Count > 0) throw new ContentException(errors);
        return new AdSimulationSettings
        {
            LoadSeconds = load, FailureChance = failure, ShowSeconds = show, CloseEarlyChance = closeEarly, InspectorFails = inspectorFails,
        };
    }

    private static float Number(JsonElement v, string file, string path, float min, float max, List<ContentError> errors, float fallback)
    {
        if (v.ValueKind == JsonValueKind.Number && v.GetSingle() is var f && f >= min && f <= max) return f;
        errors.Add(new ContentError(file, path, $"expected a number from {min} to {max}, found {v.GetRawText()}"));
        return fallback;
    }
}
