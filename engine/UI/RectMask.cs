namespace Columns21.Engine;

/// <summary>
/// Clips everything below its element to the element's rectangle: the renderer draws through a scissor
/// rectangle and the pointer system ignores hits outside it.
/// </summary>
public sealed class RectMask : Component
{
    /// <summary>The element's rectangle in canvas space (the box around it, should it be rotated).</summary>
    public RectF ClipRect => Element.WorldBounds;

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
}
