using System.Numerics;
using Columns21.Core;

namespace Columns21.Cards;

/// <summary>
/// Glides the card children of an element to their slots: each frame a card covers a share of the way, so a
/// dealt, tapped or returned card slides into place instead of jumping. Other children are left alone.
/// </summary>
public abstract class CardStackLayout : Component, ITemplateConfigurable
{
    private const float SnapDistance = 0.25f;

    /// <summary>How quickly cards close the distance to their slot, per second.</summary>
    public float Sharpness { get; set; } = 16f;

    public virtual void Configure(TemplateProperties p) => Sharpness = p.GetFloat("sharpness", Sharpness);

    protected override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        Sharpness = ((CardStackLayout)source).Sharpness;
    }

    /// <summary>The slot of the card that is <paramref name="index"/>-th in this layout's order.</summary>
    protected abstract Vector2 Slot(int index);

    /// <summary>True to number cards from the last child (the one drawn on top) backwards.</summary>
    protected abstract bool FromTop { get; }

    // Faster animations close the distance sooner; with none, a card is on its slot at once.
    protected override void Update()
    {
        var scale = DataManager.Instance.settings.AnimationScale;
        Arrange(scale <= 0f ? 1f : 1f - MathF.Exp(-Sharpness / scale * Scene.DeltaTime));
    }

    private void Arrange(float share)
    {
        var children = Element.Children;
        var index = 0;
        for (var n = 0; n < children.Count; n++)
        {
            var child = children[FromTop ? children.Count - 1 - n : n];
            if (child.GetComponent<ItemCard>() is null)
            {
                continue;
            }

            var slot = Slot(index++);
            var p = child.LocalPosition;
            var at = new Vector2(p.X, p.Y);
            var next = Vector2.DistanceSquared(at, slot) <= SnapDistance * SnapDistance ? slot : Vector2.Lerp(at, slot, share);
            if (next != at)
            {
                child.LocalPosition = new Vector3(next, p.Z);
            }
        }
    }
}

/// <summary>The card area: the card in play in front on the left, the cards after it fanned to its right.</summary>
public sealed partial class CardRowLayout : CardStackLayout
{
    [Setting("front")]
    public Vector2 Front { get; set; }

    [Setting("spacing")]
    public float Spacing { get; set; } = 70f;

    public override void Configure(TemplateProperties p)
    {
        base.Configure(p);
        ConfigureSettings(p);
    }

    protected override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        CopySettings((CardRowLayout)source);
    }

    // Dealt cards go in as first child, so the card in play is the last one.
    protected override bool FromTop => true;

    protected override Vector2 Slot(int index) => Front + new Vector2(index * Spacing, 0);
}

/// <summary>A column: its cards as a downward cascade in the order placed, so every rank stays readable.</summary>
public sealed partial class ColumnCascadeLayout : CardStackLayout
{
    [Setting("top")]
    public float Top { get; set; }

    [Setting("spacing")]
    public float Spacing { get; set; } = 62f;

    public override void Configure(TemplateProperties p)
    {
        base.Configure(p);
        ConfigureSettings(p);
    }

    protected override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        CopySettings((ColumnCascadeLayout)source);
    }

    protected override bool FromTop => false;

    protected override Vector2 Slot(int index) => new(0, Top - (index * Spacing));
}
