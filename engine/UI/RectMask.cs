using System.Numerics;

namespace Columns21.Engine;

/// <summary>
/// Clips everything below its element to the element's rectangle: the renderer draws through a scissor
/// rectangle and the pointer system ignores hits outside it.
/// </summary>
public sealed class RectMask : Component
{
    /// <summary>The element's rectangle in canvas space (the box around it, should it be rotated).</summary>
    public RectF ClipRect => WorldBounds(Element);

    /// <summary>
    /// The clip rectangle that applies to an element: the intersection of every enabled mask on it and its
    /// ancestors. False when nothing clips it.
    /// </summary>
    public static bool TryGetClipRect(Element element, out RectF clip)
    {
        clip = default;
        var clipped = false;
        for (var e = element; e is not null; e = e.Parent)
        {
            if (!HasMask(e))
            {
                continue;
            }

            var r = WorldBounds(e);
            clip = clipped ? Intersect(clip, r) : r;
            clipped = true;
        }

        return clipped;
    }

    internal static bool HasMask(Element e)
    {
        var components = e.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is RectMask { Enabled: true, IsDestroyed: false })
            {
                return true;
            }
        }

        return false;
    }

    internal static RectF WorldBounds(Element e)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        e.GetWorldCorners(corners);
        var min = Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3]));
        var max = Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3]));
        return RectF.FromMinMax(min, max);
    }

    private static RectF Intersect(RectF a, RectF b)
    {
        var min = Vector2.Max(a.Min, b.Min);
        var max = Vector2.Max(min, Vector2.Min(a.Max, b.Max));
        return RectF.FromMinMax(min, max);
    }
}
