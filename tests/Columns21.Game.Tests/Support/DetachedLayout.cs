using System.Numerics;

namespace Columns21.Game.Tests.Support;

/// <summary>
/// Panel layouts built side by side on a design-sized canvas outside any scene: their trees are laid out and
/// can be measured against each other, their behaviours never run.
/// </summary>
public static class DetachedLayout
{
    /// <summary>The roots of the named layouts ("UIMain" for Prefabs/UI/UIMain), in the order given.</summary>
    public static Element[] OnOneCanvas(params string[] panels)
    {
        var canvas = new Element("Canvas") { SizeDelta = new Vector2(Scene.DesignWidth, Scene.DesignHeight) };
        return [.. panels.Select(p => Templates.Instantiate("Prefabs/UI/" + p, canvas)!)];
    }
}
