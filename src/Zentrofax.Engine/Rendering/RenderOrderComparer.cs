/*
 * Gives the renderer sort a total order: the first key that differs decides, and a null sorts
 * before a renderer.
 */
namespace Zentrofax.Engine;

/// <summary>Back to front: sorting layer, then order in the layer, then creation.</summary>
internal sealed class RenderOrderComparer : IComparer<Renderer>
{
    public static readonly RenderOrderComparer Instance = new();

    public int Compare(Renderer? a, Renderer? b)
    {
        if (ReferenceEquals(a, b))
        {
            return 0;
        }
        if (a is null)
        {
            return -1;
        }
        if (b is null)
        {
            return 1;
        }
        var c = a.SortingLayerRank.CompareTo(b.SortingLayerRank);
        if (c != 0)
        {
            return c;
        }
        c = a.SortingOrder.CompareTo(b.SortingOrder);
        // Serials come from one increasing counter, so equal layer and order still leave a fixed
        // result.
        return c != 0 ? c : a.Serial.CompareTo(b.Serial);
    }
}
