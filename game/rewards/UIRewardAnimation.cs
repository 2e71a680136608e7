using System.Numerics;
using Columns21.UI;

namespace Columns21.Rewards;

/// <summary>
/// The fly-in overlay: one reward icon shrinks on its way to the balance or prop button it pays into, then
/// the overlay hides. It credits nothing; the caller already has.
/// </summary>
public sealed class UIRewardAnimation : Panel
{
    public const int CoinId = 1;
    public const int PaypalId = 2;
    public const int DeleteId = 3;
    public const int CutId = 4;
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

    /// <summary>Shows the overlay on top and flies the icon of <paramref name="id"/>, as <see cref="SetIconId"/>.</summary>
    public static void FlyIn(int id) =>
        UIManager.Instance.GetUIComponent<UIRewardAnimation>("UIRewardAnimation")?.SetIconId(id);

    /// <summary>Flies one icon: 1 coin, 2 cash, 3 Delete, 4 Cut; any other id flies the coin.</summary>
    public void SetIconId(int id)
    {
        var (name, target) = id switch
        {
            PaypalId => ("Paypal", trsPaypalPoint),
            DeleteId => ("Delete", trsDeletePoint),
            CutId => ("Cut", trsCutPoint),
            _ => ("Coin", trsCoinPoint),
        };

        // A second reward while one is still flying starts afresh, and the first one's end must not hide it.
        flight.Stop();
        ResetIcon();

        imgRewardIcon.LoadSprite("Image/RewardIcon/" + name);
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
