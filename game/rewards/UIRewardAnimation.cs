using System.Numerics;
using Columns21.Core;
using Columns21.UI;

namespace Columns21.Rewards;

/// <summary>
/// The fly-in overlay: one reward icon shrinks on its way to the balance or prop button it pays into, then
/// the overlay hides. It credits nothing; the caller already has, and saved: the icon sets off once that save is
/// on disk, a frame or two later.
/// </summary>
public sealed partial class UIRewardAnimation : Panel
{
    public const float FlySeconds = 0.3f;

    [Bind("imgRewardIcon")]
    public Image imgRewardIcon = null!;

    [Bind("trsCoinPoint")]
    public Element trsCoinPoint = null!;

    [Bind("trsPaypalPoint")]
    public Element trsPaypalPoint = null!;

    [Bind("trsDeletePoint")]
    public Element trsDeletePoint = null!;

    [Bind("trsCutPoint")]
    public Element trsCutPoint = null!;

    /// <summary>Where the icon stood when the overlay was created, in canvas space.</summary>
    public Vector3 iconStartPosition;

    private readonly IconFlight flight = new();

    // The icon waiting for its payment's save to reach the disk, and that save's number.
    private PrizeKind? waitingKind;
    private long waitingFor;

    protected override void Awake()
    {
        BindParts();
        iconStartPosition = imgRewardIcon.Element.WorldPosition;
    }

    protected override void OnShow()
    {
        flight.Stop();
        ResetIcon();
    }

    protected override void OnHidden()
    {
        flight.Stop();
        waitingKind = null;
    }

    protected override void Update()
    {
        if (waitingKind is { } kind && SavedBalances.Current.RecordOnDisk(waitingFor))
        {
            waitingKind = null;
            Fly(kind);
        }
    }

    /// <summary>Shows the overlay on top and flies the icon of <paramref name="kind"/>, as <see cref="SetIconId"/>.</summary>
    public static void FlyIn(PrizeKind kind) =>
        UIManager.Instance.GetUIComponent<UIRewardAnimation>("UIRewardAnimation")?.SetIconId(kind);

    /// <summary>Flies one icon to what it pays into, once the record saved with it is on disk; a kind unknown here flies the coin.</summary>
    public void SetIconId(PrizeKind kind)
    {
        // A second reward while one is still flying or waiting starts afresh, and the first one's end must not hide it.
        flight.Stop();
        ResetIcon();
        waitingKind = kind;
        waitingFor = SavedBalances.Current.LastRecord;
        Update();
    }

    private void Fly(PrizeKind kind)
    {
        var target = kind switch
        {
            PrizeKind.Paypal => trsPaypalPoint,
            PrizeKind.Delete => trsDeletePoint,
            PrizeKind.Cut => trsCutPoint,
            _ => trsCoinPoint,
        };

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
