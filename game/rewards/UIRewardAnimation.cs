using System.Numerics;
using Columns21.Core;
using Columns21.UI;

namespace Columns21.Rewards;

/// <summary>
/// The fly-in overlay: one reward icon shrinks on its way to the balance or prop button it pays into, then
/// the overlay hides. It credits nothing; the caller already has.
/// </summary>
public sealed class UIRewardAnimation : Panel
{
    public const float FlySeconds = 0.3f;

    public Image imgRewardIcon = null!;
    public Element trsCoinPoint = null!;
    public Element trsPaypalPoint = null!;
    public Element trsDeletePoint = null!;
    public Element trsCutPoint = null!;

    /// <summary>Where the icon stood when the overlay was created, in canvas space.</summary>
    public Vector3 iconStartPosition;

    private readonly IconFlight flight = new();

    /// <summary>Where the panel's parts sit in its layout.</summary>
    public static class Paths
    {
        public const string ImgRewardIcon = "imgRewardIcon";
        public const string TrsCoinPoint = "trsCoinPoint";
        public const string TrsPaypalPoint = "trsPaypalPoint";
        public const string TrsDeletePoint = "trsDeletePoint";
        public const string TrsCutPoint = "trsCutPoint";
    }

    protected override void Awake()
    {
        imgRewardIcon = Element.Require<Image>(Paths.ImgRewardIcon);
        trsCoinPoint = Element.Require(Paths.TrsCoinPoint);
        trsPaypalPoint = Element.Require(Paths.TrsPaypalPoint);
        trsDeletePoint = Element.Require(Paths.TrsDeletePoint);
        trsCutPoint = Element.Require(Paths.TrsCutPoint);
        iconStartPosition = imgRewardIcon.Element.WorldPosition;
    }

    protected override void OnShow()
    {
        flight.Stop();
        ResetIcon();
    }

    protected override void OnHidden() => flight.Stop();

    /// <summary>Shows the overlay on top and flies the icon of <paramref name="kind"/>, as <see cref="SetIconId"/>.</summary>
    public static void FlyIn(PrizeKind kind) =>
        UIManager.Instance.GetUIComponent<UIRewardAnimation>("UIRewardAnimation")?.SetIconId(kind);

    /// <summary>Flies one icon to what it pays into; a kind unknown here flies the coin.</summary>
    public void SetIconId(PrizeKind kind)
    {
        var target = kind switch
        {
            PrizeKind.Paypal => trsPaypalPoint,
            PrizeKind.Delete => trsDeletePoint,
            PrizeKind.Cut => trsCutPoint,
            _ => trsCoinPoint,
        };

        // A second reward while one is still flying starts afresh, and the first one's end must not hide it.
        flight.Stop();
        ResetIcon();

        imgRewardIcon.LoadSprite(kind.IconPath());
        imgRewardIcon.SetNativeSize();
        flight.To(imgRewardIcon.Element, target.WorldPosition, FlySeconds, HideNow);
    }

    private void ResetIcon()
    {
        var icon = imgRewardIcon.Element;
        icon.WorldPosition = iconStartPosition;
        icon.Scale = Vector2.One;
        icon.SetActive(false);
    }
}
