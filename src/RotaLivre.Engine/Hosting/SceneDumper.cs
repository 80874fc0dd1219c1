/*
 * Builds a JSON snapshot of a runtime and can write it to a file. WriteFile calls Dump, which
 * joins scene and time data with one DumpObject result per live object and the static fields
 * gathered by DumpShared. Both field readers pass values through ToNode, which decides what can be
 * represented; a field it refuses is simply absent from the output. Nothing is kept between calls,
 * and the runtime is only read.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using RotaLivre.Engine.Content;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Mathx;

namespace RotaLivre.Engine.Hosting;

/// <summary>
/// Writes the state of every loaded object as JSON: scene, build index, frame and time; each object's path,
/// name, tag, layer, active flags, world position and Euler angles; each component's public fields of
/// simple types (references as the paths of the objects they point at); and the process-wide shared values
/// (public static fields) of the game's component types.
/// </summary>
public static class SceneDumper
{
    private static readonly JsonSerializerOptions WriteOptions = new() { WriteIndented = true };

    /// <summary>
    /// Input scripts reach this through their dump action; InputScriptRunner turns I/O failures
    /// thrown here into an error naming the script line.
    /// </summary>
    public static void WriteFile(Runtime runtime, string path)
    {
        // The full path is taken first so that a bare file name resolves to the current directory
        // instead of an empty folder name.
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // The text goes to a neighbouring file and is then moved over the target, so a failed
        // write leaves an earlier dump intact. Dump runs before the temporary file is opened.
        var tmp = path + ".tmp";
        File.WriteAllText(tmp, Dump(runtime).ToJsonString(WriteOptions));
        File.Move(tmp, path, overwrite: true);
    }

    public static JsonObject Dump(Runtime runtime)
    {
        var objects = new JsonArray();
        foreach (var o in runtime.AllObjects)
            if (!o.IsDestroyed) objects.Add(DumpObject(o));
        return new JsonObject
        {
            ["scene"] = runtime.Scenes.CurrentSceneName,
            ["buildIndex"] = runtime.Scenes.CurrentBuildIndex,
            ["frame"] = runtime.Time.FrameCount,
            ["time"] = runtime.Time.TimeExact,
            ["objects"] = objects,
            ["shared"] = DumpShared(runtime),
        };
    }

    private static JsonObject DumpObject(SceneObject o)
    {
        var components = new JsonArray();
        foreach (var c in o.Components)
        {
            if (c.IsDestroyed) continue;
            var fields = new JsonObject();
            // Public instance fields only, inherited ones included; properties and private fields
            // do not appear.
            foreach (var f in c.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public))
                if (ToNode(f.GetValue(c), 0, out var node)) fields[f.Name] = node;
            components.Add(new JsonObject { ["type"] = c.GetType().Name, ["enabled"] = c.Enabled, ["fields"] = fields });
        }
        return new JsonObject
        {
            ["path"] = o.Path,
            ["name"] = o.Name,
            ["tag"] = o.Tag,
            ["layer"] = o.Layer,
            ["activeSelf"] = o.ActiveSelf,
            ["activeInHierarchy"] = o.ActiveInHierarchy,
            ["survivesSceneLoads"] = o.SurvivesSceneLoads,
            ["position"] = Vec(o.Transform.Position),
            ["eulerAngles"] = Vec(o.Transform.EulerAngles),
            ["components"] = components,
        };
    }

    /// <summary>
    /// Keys are short type names, so two types with the same name in different namespaces would
    /// share one entry, the later replacing the earlier.
    /// </summary>
    private static JsonObject DumpShared(Runtime runtime)
    {
        var shared = new JsonObject();
        var engine = typeof(Component).Assembly;
        // Ordinal sorting keeps the order of types independent of registration order and culture,
        // which makes dumps easy to compare.
        foreach (var t in runtime.Content.Types.All.OrderBy(t => t.Name, StringComparer.Ordinal))
        {
            if (t.Assembly == engine) continue;
            var values = new JsonObject();
            // Without FlattenHierarchy, reflection returns only statics declared on the type
            // itself, so a base type's statics are not repeated under its subclasses. Constants
            // are skipped as literals.
            foreach (var f in t.GetFields(BindingFlags.Static | BindingFlags.Public))
                if (!f.IsLiteral && ToNode(f.GetValue(null), 0, out var node)) values[f.Name] = node;
            if (values.Count > 0) shared[t.Name] = values;
        }
        return shared;
    }

    private static JsonArray Vec(Vector3 v) => new(Round(v.X), Round(v.Y), Round(v.Z));

    /// <summary>
    /// Five decimals hide float noise: 0.1f widens to about 0.100000001 and comes out as 0.1.
    /// </summary>
    private static double Round(float f) => Math.Round(f, 5);

    /// <summary>Simple values only; anything else is left out of the dump.</summary>
    private static bool ToNode(object? value, int depth, out JsonNode? node)
    {
        // A true result with a null node means "write JSON null"; false means "leave the field
        // out". Callers must look at the result, not at the node.
        node = null;
        switch (value)
        {
            case null: return true;
            case bool b: node = b; return true;
            case int i: node = i; return true;
            case long l: node = l; return true;
            // JSON has no number for NaN or infinity, so those are written as strings.
            case float f: node = float.IsFinite(f) ? f : f.ToString(); return true;
            case double d: node = double.IsFinite(d) ? d : d.ToString(); return true;
            case string s: node = s; return true;
            case Enum e: node = e.ToString(); return true;
            case Vector2 v2: node = new JsonArray(v2.X, v2.Y); return true;
            case Vector3 v3: node = new JsonArray(v3.X, v3.Y, v3.Z); return true;
            case Vector4 v4: node = new JsonArray(v4.X, v4.Y, v4.Z, v4.W); return true;
            // Written as rounded Euler angles, like eulerAngles on the object, whereas vector
            // fields keep their full precision.
            case Quaternion q: node = Vec(Rotations.ToEuler(q)); return true;
            case Color c: node = c.ToHex(); return true;
            // A reference to a destroyed object becomes null rather than the path of something no
            // longer there.
            case SceneObject so: node = so.IsDestroyed ? null : so.Path; return true;
            case Transform t: node = t.Owner.IsDestroyed ? null : t.Owner.Path; return true;
            case Component comp: node = comp.IsDestroyed ? null : comp.Owner.Path; return true;
            case Asset a: node = a.Name; return true;
            // Lists and arrays are expanded one level: items are visited with depth 1, so a list
            // within a list falls to the default case.
            case IList list when depth == 0 && value.GetType() != typeof(string):
                var array = new JsonArray();
                foreach (var item in list)
                {
                    // One unsupported item drops the whole list, so a dumped array has the same
                    // length and indexes as the real one.
                    if (!ToNode(item, 1, out var child)) return false;
                    array.Add(child);
                }
                node = array;
                return true;
            default: return false;
        }
    }
}
