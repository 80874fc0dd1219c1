using RotaLivre.Engine.Core;

namespace RotaLivre.Game;

/// <summary>
/// The bake of a road graph: the <see cref="PointEdit"/> children of a GPS object become stored points, each
/// neighbour stored by its <see cref="PointEdit.index"/>. <see cref="Problems"/> lists what would make the
/// result wrong; the bake tool fixes the indexes and refuses the rest.
/// </summary>
public static class GpsGraphBaker
{
    public static Point[] Bake(SceneObject gpsObject)
    {
        var children = gpsObject.Children;
        var points = new Point[children.Count];
        var nodes = new PointEdit[children.Count];
        for (var i = 0; i < children.Count; i++)
        {
            nodes[i] = children[i].GetComponent<PointEdit>()
                       ?? throw new InvalidOperationException($"'{children[i].Path}' is a child of the GPS object but has no PointEdit");
            points[i] = new Point { position = nodes[i].position, weight = nodes[i].weight, neighbours = new int[nodes[i].neighbours.Count] };
        }
        for (var i = 0; i < children.Count; i++)
            for (var j = 0; j < nodes[i].neighbours.Count; j++)
                points[i].neighbours[j] = nodes[i].neighbours[j]?.index
                                          ?? throw new InvalidOperationException($"'{children[i].Path}': neighbours[{j}] is empty");
        return points;
    }

    /// <summary>Authoring problems of the graph under <paramref name="gpsObject"/>, with the child they concern.</summary>
    public static IEnumerable<(int Child, string Message)> Problems(SceneObject gpsObject, bool includeIndexes)
    {
        var children = gpsObject.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var node = children[i].GetComponent<PointEdit>();
            if (node is null)
            {
                yield return (i, $"'{children[i].Name}' is a child of the GPS object but has no PointEdit: every child is a road node");
                continue;
            }
            if (includeIndexes && node.index != i)
                yield return (i, $"node '{children[i].Name}' has index {node.index} but is child {i} of the GPS object (bake the content again)");
            for (var j = 0; j < node.neighbours.Count; j++)
            {
                var n = node.neighbours[j];
                if (n is null)
                    yield return (i, $"node '{children[i].Name}': neighbours[{j}] is empty");
                else if (n.Owner.Parent != gpsObject)
                    yield return (i, $"node '{children[i].Name}': neighbours[{j}] is '{n.Owner.Path}', which is not a node of this GPS");
            }
        }
    }
}
