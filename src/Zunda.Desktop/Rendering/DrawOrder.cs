using Zunda.Platform;

namespace Zunda.Desktop.Rendering;

/// <summary>
/// The roots in drawing order (world roots, then screens by sort order, then creation order), the same order as
/// <see cref="World.RootsInDrawOrder"/> but sorted into a list kept between frames so the draw walk allocates nothing.
/// </summary>
public sealed class DrawOrder
{
    private readonly List<Element> _order = new();
    private readonly List<int> _index = new();

    /// <summary>The list the last <see cref="Sort"/> filled.</summary>
    public IReadOnlyList<Element> Sorted => _order;

    /// <summary>Fills and returns the ordered list of active roots.</summary>
    public IReadOnlyList<Element> Sort(IReadOnlyList<Element> roots)
    {
        _order.Clear();
        _index.Clear();
        for (int i = 0; i < roots.Count; i++)
        {
            var r = roots[i];
            if (!r.ActiveSelf) continue;
            // insertion sort: stable, and the list is short and nearly sorted from frame to frame
            int at = _order.Count;
            while (at > 0 && Before(r, i, _order[at - 1], _index[at - 1])) at--;
            _order.Insert(at, r);
            _index.Insert(at, i);
        }
        return _order;
    }

    private static bool Before(Element a, int ai, Element b, int bi)
    {
        int la = a.IsWorldSpace ? 0 : 1, lb = b.IsWorldSpace ? 0 : 1;
        if (la != lb) return la < lb;
        if (a.SortOrder != b.SortOrder) return a.SortOrder < b.SortOrder;
        return ai < bi;
    }
}
