namespace RotaLivre.Engine.Core;

/// <summary>
/// The objects of one tag or one name in the object index, in creation order, and whether a destroy since the
/// last sweep left a dead one in it: a sweep then looks only at the lists that lost something.
/// </summary>
internal sealed class IndexBucket
{
    public IndexBucket(string key) => Key = key;

    public string Key { get; }
    public List<SceneObject> Items { get; } = new();
    public bool Dirty { get; set; }
}
