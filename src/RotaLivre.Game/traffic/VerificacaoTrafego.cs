using RotaLivre.Engine.Content;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Physics;

namespace RotaLivre.Game;

/// <summary>
/// Part of <c>validate</c>: the traffic of every scene and template must be able to run. A controller needs
/// kinds whose templates are traffic vehicles (tagged "AI", a kinematic body, a speed, a look-ahead origin);
/// spawn points need a controller above them and a first waypoint; waypoints need successors; junctions need
/// lights and a phase. In the game each of these only shows as traffic that never comes or never moves.
/// </summary>
public sealed class VerificacaoTrafego : IContentCheck
{
    public IEnumerable<ContentError> Check(ContentLibrary content)
    {
        var errors = new List<ContentError>();
        var vehicles = new Dictionary<string, string?>(StringComparer.Ordinal);
        foreach (var file in GpsContentFile.All(content))
        {
            IReadOnlyList<SceneObject> roots;
            try { roots = file.Build(content); }
            catch (Exception e) when (e is ContentException or IOException)
            {
                continue; // loading the file is checked, and reported, on its own
            }
            foreach (var root in roots)
            foreach (var o in root.SelfAndDescendants())
            foreach (var c in o.Components)
            {
                var problem = c switch
                {
                    AIController a => Controller(a, content, vehicles),
                    AIInstantiate s when s.Owner.Parent?.GetComponentInParent<AIController>() is null => "has no AIController above it",
                    AIInstantiate { nextWaypoint: null } => "has no nextWaypoint",
                    AIWaypoint { nextWaypoint.Length: 0 } => "has no nextWaypoint",
                    AIWaypoint w when w.nextWaypoint.Any(t => t is null) => "lists a missing object in nextWaypoint",
                    TrafficLights { trafficLights.Length: 0 } => "has no lights in trafficLights",
                    TrafficLights { time: <= 0 } l => $"has a green phase of {l.time} s; it needs more than 0",
                    _ => null,
                };
                if (problem is not null) errors.Add(new ContentError(file.Path, "$", $"{c.GetType().Name} on '{o.Path}' {problem}"));
            }
        }
        return errors;
    }

    private static string? Controller(AIController c, ContentLibrary content, Dictionary<string, string?> vehicles)
    {
        if (c.vehiclesToInstantiate.Length == 0) return "has no vehiclesToInstantiate";
        var problems = new List<string>();
        for (var i = 0; i < c.vehiclesToInstantiate.Length; i++)
        {
            var kind = c.vehiclesToInstantiate[i];
            if (kind is null) { problems.Add($"vehiclesToInstantiate[{i}] is empty"); continue; }
            if (!(kind.chanceInstantiate >= 0)) problems.Add($"vehiclesToInstantiate[{i}] has the weight {kind.chanceInstantiate}; weights are 0 or more");
            if (!vehicles.TryGetValue(kind.vehicleTemplate, out var problem))
                vehicles[kind.vehicleTemplate] = problem = Vehicle(kind.vehicleTemplate, content);
            if (problem is not null) problems.Add($"vehiclesToInstantiate[{i}] \"{kind.vehicleTemplate}\" {problem}");
        }
        return problems.Count == 0 ? null : string.Join("; ", problems);
    }

    private static string? Vehicle(string name, ContentLibrary content)
    {
        SceneObject root;
        try { root = content.BuildTemplate(name); }
        catch (ContentException e) { return $"does not load: {e.Message}"; }
        var ai = root.GetComponent<AIVehicle>();
        if (ai is null) return "has no AIVehicle on its root";
        if (root.Tag != TagsDoTrafego.Trafego) return $"is tagged \"{root.Tag}\"; traffic is counted and recognised by the tag \"AI\"";
        if (ai.maxVelocity <= 0) return $"has maxVelocity {ai.maxVelocity}; it must be above 0";
        if (ai.sensorStartPosition is null) return "has no sensorStartPosition";
        if (root.GetComponent<Rigidbody>() is not { isKinematic: true }) return "needs a kinematic Rigidbody on its root: it drives by its transform";
        if (root.GetComponent<Collider>() is null) return "has no collider on its root, so waypoints never see it";
        return null;
    }
}
