namespace Columns21.Engine;

/// <summary>
/// Settings for a whole subtree: an alpha multiplied into every graphic below, whether the subtree takes
/// pointer rays, and whether its widgets react.
/// </summary>
public sealed partial class CanvasGroup : Component, ITemplateConfigurable
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>False lets rays pass through every graphic of the subtree.</summary>
    [Setting("blocksRaycasts")]
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>False keeps the subtree's buttons, toggles and sliders from reacting.</summary>
    [Setting("interactable")]
    public bool Interactable { get; set; } = true;

    /// <summary>Stops the groups above from applying to this subtree.</summary>
    [Setting("ignoreParentGroups")]
    public bool IgnoreParentGroups { get; set; }

    /// <summary>The product of the alphas of every group enclosing the element, the element's own included.</summary>
    public static float GroupAlpha(Element element)
    {
        var alpha = 1f;
        for (var e = element; e is not null; e = e.Parent)
        {
            if (Find(e) is { } group)
            {
                alpha *= group._alpha;
                if (group.IgnoreParentGroups)
                {
                    break;
                }
            }
        }

        return alpha;
    }

    public static bool AllowsInteraction(Element element)
    {
        for (var e = element; e is not null; e = e.Parent)
        {
            if (Find(e) is { } group)
            {
                if (!group.Interactable)
                {
                    return false;
                }

                if (group.IgnoreParentGroups)
                {
                    break;
                }
            }
        }

        return true;
    }

    public void Configure(TemplateProperties p)
    {
        Alpha = p.GetFloat("alpha", Alpha);
        ConfigureSettings(p);
    }

    protected internal override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        var g = (CanvasGroup)source;
        _alpha = g._alpha;
        CopySettings(g);
    }

    private static CanvasGroup? Find(Element e)
    {
        var components = e.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup { Enabled: true, IsDestroyed: false } g)
            {
                return g;
            }
        }

        return null;
    }
}
