using RotaLivre.Engine.Core;

namespace RotaLivre.Engine.Content;

/// <summary>
/// Finds the objects that a scene's references name by path ("Trafego/Ponto12"), as a walk from the roots by
/// name would, first match first. Objects with many children get a name index, built once: the world's
/// thousands of waypoints name each other, and a walk of their parent's children per reference took most of
/// the time of binding the world.
/// </summary>
internal sealed class ScenePathResolver
{
    private const int IndexFrom = 16;

    private readonly List<SceneObject> _roots;
    private readonly Dictionary<SceneObject, (int Count, Dictionary<string, SceneObject> Index)> _indexes = new(ReferenceEqualityComparer.Instance);

    public ScenePathResolver(List<SceneObject> roots) => _roots = roots;

    public SceneObject? Resolve(string path)
    {
        var slash = path.IndexOf('/');
        var first = slash < 0 ? path : path[..slash];
        SceneObject? root = null;
        foreach (var r in _roots)
            if (r.Name == first) { root = r; break; }
        if (root is null || slash < 0) return root;
        var rest = path[(slash + 1)..];
        if (rest is "" or ".") return root;
        var current = root;
        foreach (var part in rest.Split('/'))
        {
            current = Child(current, part);
            if (current is null) return null;
        }
        return current;
    }

    private SceneObject? Child(SceneObject parent, string name)
    {
        var children = parent.Children;
        if (children.Count < IndexFrom)
        {
            foreach (var c in children)
                if (c.Name == name) return c;
            return null;
        }
        if (!_indexes.TryGetValue(parent, out var entry) || entry.Count != children.Count)
        {
            var index = new Dictionary<string, SceneObject>(children.Count, StringComparer.Ordinal);
            foreach (var c in children) index.TryAdd(c.Name, c);
            entry = (children.Count, index);
            _indexes[parent] = entry;
        }
        return entry.Index.GetValueOrDefault(name);
    }
}
