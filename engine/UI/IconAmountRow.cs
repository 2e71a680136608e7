using System.Numerics;

namespace Columns21.Engine;

/// <summary>Measures one line of text, in canvas units, as the renderer's font draws it.</summary>
public interface ITextMetrics
{
    float MeasureWidth(string text, float fontSize);
}

/// <summary>
/// An icon beside an amount (a coin and "300"), kept a fixed gap apart and centred together in their element
/// whatever the amount's width. The amount's text should be left-aligned; it is measured with
/// <see cref="Metrics"/>, which the renderer installs.
/// </summary>
public sealed class IconAmountRow : Component, ITemplateConfigurable
{
    // Without a font (headless) a digit is taken as this share of the font size wide.
    private const float FallbackAdvance = 0.6f;

    private string? _measured;
    private float _measuredSize;
    private float _width;

    /// <summary>The font measure of the current context's renderer; null until one is installed.</summary>
    public static ITextMetrics? Metrics
    {
        get => GameContext.Current.TextMetrics;
        set => GameContext.Current.TextMetrics = value;
    }

    public Element? Icon { get; set; }

    public Text? Amount { get; set; }

    public float Gap { get; set; } = 12f;

    public void Configure(TemplateProperties p)
    {
        Icon = p.GetElement("icon") ?? Icon;
        Amount = p.GetComponent<Text>("text") ?? Amount;
        Gap = p.GetFloat("gap", Gap);
    }

    protected internal override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        var other = (IconAmountRow)source;
        Icon = map.Map(other.Icon);
        Amount = map.Map(other.Amount);
        Gap = other.Gap;
    }

    protected internal override void Update() => Arrange();

    /// <summary>Places the icon and the amount for the amount as it reads now.</summary>
    public void Arrange()
    {
        if (Icon is null || Amount is null)
        {
            return;
        }

        var box = Amount.Element.Size.X;
        var text = Math.Min(TextWidth(Amount), box);
        var icon = Icon.Size.X;
        var left = -(icon + Gap + text) / 2f;
        Icon.AnchoredPosition = new Vector2(left + (icon / 2f), Icon.AnchoredPosition.Y);
        Amount.Element.AnchoredPosition = new Vector2(left + icon + Gap + (box / 2f), Amount.Element.AnchoredPosition.Y);
    }

    private float TextWidth(Text amount)
    {
        if (!ReferenceEquals(_measured, amount.Value) || _measuredSize != amount.FontSize)
        {
            _measured = amount.Value;
            _measuredSize = amount.FontSize;
            _width = Metrics?.MeasureWidth(amount.Value, amount.FontSize) ?? amount.Value.Length * amount.FontSize * FallbackAdvance;
        }

        return _width;
    }
}
