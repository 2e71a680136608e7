namespace Columns21.Engine;

/// <summary>
/// Clips everything below its element to the element's rectangle (the box around it, should it be
/// rotated): the renderer draws through a scissor rectangle and the pointer system ignores hits outside it.
/// </summary>
public sealed class RectMask : Component
{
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
