using System.Numerics;

namespace Columns21.UI;

/// <summary>
/// The tips toast: one short message on a dark strip that drifts up and fades out, then hides its panel.
/// Reached through <see cref="UIManager.ShowTips"/>.
/// </summary>
public sealed class UITips : Panel
{
    public const float RiseHeight = 50f;
    public const float RiseSeconds = 2f;
    public const float FadeDelaySeconds = 1f;
    public const float FadeSeconds = 1f;

    private Image tipBg = null!;
    private Text txtTips = null!;
    private Tween? moveAnimation;
    private Tween? bgFadeAnimation;
    private Tween? textFadeAnimation;

    /// <summary>Where the panel's parts sit in its layout.</summary>
    public static class Paths
    {
        public const string TipBg = "tipBg";
        public const string TxtTips = "tipBg/txtTips";
    }

    protected override void Awake()
    {
        tipBg = Element.Require<Image>(Paths.TipBg);
        txtTips = Element.Require<Text>(Paths.TxtTips);
    }

    protected override void Start()
    {
        UIManager.Instance.uiTips = this;
        tipBg.Element.LocalPosition = Vector3.Zero;
    }

    protected override void OnDisable()
    {
        StopAnimations();
        ResetLook();
    }

    /// <summary>Shows the text and starts the toast again from the beginning.</summary>
    public void SetTips(string text)
    {
        StopAnimations();
        txtTips.Value = text;
        ResetLook();
        PlayTipsAnimation();
    }

    private void PlayTipsAnimation()
    {
        moveAnimation = tipBg.Element.MoveYTo(RiseHeight, RiseSeconds);
        bgFadeAnimation = tipBg.FadeTo(0f, FadeSeconds).WithDelay(FadeDelaySeconds);
        textFadeAnimation = txtTips.FadeTo(0f, FadeSeconds).WithDelay(FadeDelaySeconds).OnComplete(HideTips);
    }

    private void HideTips() => Element.SetActive(false);

    // Stopped where they stand: the hiding step of an earlier message must never run.
    private void StopAnimations()
    {
        moveAnimation?.Kill(complete: false);
        bgFadeAnimation?.Kill(complete: false);
        textFadeAnimation?.Kill(complete: false);
        moveAnimation = bgFadeAnimation = textFadeAnimation = null;
    }

    private void ResetLook()
    {
        tipBg.Element.LocalPosition = Vector3.Zero;
        tipBg.Color = new Color(0f, 0f, 0f, 1f);
        txtTips.Color = new Color(1f, 1f, 1f, 1f);
    }
}
