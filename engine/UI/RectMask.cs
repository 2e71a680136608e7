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
}
