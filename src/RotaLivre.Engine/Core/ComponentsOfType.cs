namespace RotaLivre.Engine.Core;

/// <summary>
/// The enabled components of one type on active objects, in scene order, walked straight from the runtime's
/// registry: a foreach over it allocates nothing, for searches that run every frame. Do not add or destroy
/// components of the type while walking it; take a copy with <see cref="Runtime.FindObjectsOfType{T}(List{T}, bool)"/> for that.
/// </summary>
public readonly struct ComponentsOfType<T> where T : class
{
    private readonly List<Component> _list;

    internal ComponentsOfType(List<Component> list) => _list = list;

    public Enumerator GetEnumerator() => new(_list);

    public struct Enumerator
    {
        private readonly List<Component> _list;
        private int _index;

        internal Enumerator(List<Component> list)
        {
            _list = list;
            _index = -1;
        }

        public readonly T Current => (T)(object)_list[_index];

        public bool MoveNext()
        {
            while (++_index < _list.Count)
            {
                var c = _list[_index];
                if (!c.IsDestroyed && c.Enabled && !c.Owner.IsDestroyed && c.Owner.ActiveInHierarchy) return true;
            }
            return false;
        }
    }
}
