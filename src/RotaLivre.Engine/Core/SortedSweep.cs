using System.Runtime.InteropServices;

namespace RotaLivre.Engine.Core;

/// <summary>
/// Takes the leaving items out of a list kept in a rising order, looking only from the first place a leaving
/// item can stand: what a frame destroys is mostly what was made last (traffic), so the long settled head of a
/// city's lists is neither read nor moved.
/// </summary>
internal static class SortedSweep
{
    /// <summary>The first index whose key is at least <paramref name="lowest"/>; the list is in rising key order.</summary>
    public static int FirstAtLeast<T>(List<T> list, long lowest, Func<T, long> key)
    {
        int lo = 0, hi = list.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (key(list[mid]) < lowest) lo = mid + 1; else hi = mid;
        }
        return lo;
    }

    /// <summary>Removes every item from <paramref name="from"/> on that is leaving, keeping the order of the rest.</summary>
    public static void RemoveFrom<T>(List<T> list, int from, Predicate<T> leaving)
    {
        var items = CollectionsMarshal.AsSpan(list);
        var kept = from;
        for (var i = from; i < items.Length; i++)
        {
            var item = items[i];
            if (leaving(item)) continue;
            items[kept++] = item;
        }
        if (kept < items.Length) list.RemoveRange(kept, items.Length - kept);
    }
}
