using System.Numerics;

namespace Columns21.UI;

/// <summary>
/// The tips toast: one short message on a dark strip that drifts up and fades out, then hides its panel.
/// Reached through <see cref="UIManager.ShowTips"/>.
/// </summary>
public sealed partial class UITips : Panel
{
    public const float RiseHeight = 50f;
    public const float RiseSeconds = 2f;
    public const float FadeDelaySeconds = 1f;
    public const float FadeSeconds = 1f;

    // Heights the toast may stand at, nearest the middle of the screen first.
    private static readonly float[] Lanes = [0f, -170f, 170f, -340f, 340f, -480f, 480f];

    private readonly List<RectF> _topTexts = [];
    private readonly List<RectF> _otherTexts = [];

    [Bind("tipBg")]
    private Image tipBg = null!;

    [Bind("tipBg/txtTips")]
    private Text txtTips = null!;

    private Tween? moveAnimation;
    private Tween? bgFadeAnimation;
    private Tween? textFadeAnimation;

    protected override void Awake() => BindParts();

    protected override void Start()
    {
        UIManager.Instance.uiTips = this;
        tipBg.Element.LocalPosition = Vector3.Zero;
    }

    protected override void OnHidden()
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
        PlaceClearOfTexts();
        PlayTipsAnimation();
    }

    private void PlayTipsAnimation()
    {
        moveAnimation = tipBg.Element.MoveYTo(RiseHeight, RiseSeconds);
        bgFadeAnimation = tipBg.FadeTo(0f, FadeSeconds).WithDelay(FadeDelaySeconds);
        textFadeAnimation = txtTips.FadeTo(0f, FadeSeconds).WithDelay(FadeDelaySeconds).OnComplete(HideTips);
    }

    private void HideTips() => HideNow();

    /// <summary>
    /// A message is about what is on screen, so it must not hide it: the toast takes the lane nearest the middle
    /// whose whole rise covers no text of the panel on top, and as little as can be of the panels beneath.
    /// </summary>
    private void PlaceClearOfTexts()
    {
        _topTexts.Clear();
        _otherTexts.Clear();
        var panels = Element.Parent?.Children ?? [];
        var top = true;
        for (var i = panels.Count - 1; i >= 0; i--)
        {
            var panel = panels[i];
            if (ReferenceEquals(panel, Element) || !panel.ActiveInHierarchy)
            {
                continue;
            }

            CollectTexts(panel, top ? _topTexts : _otherTexts);
            top = false;
        }

        var strip = tipBg.Element.Rect.Size;
        var best = Lanes[0];
        var bestScore = float.MaxValue;
        foreach (var lane in Lanes)
        {
            Element.AnchoredPosition = new Vector2(0f, lane);
            var from = tipBg.Element.ToWorld(new Vector2(-strip.X / 2f, -strip.Y / 2f));
            var to = tipBg.Element.ToWorld(new Vector2(strip.X / 2f, (strip.Y / 2f) + RiseHeight));
            var travel = RectF.FromMinMax(Vector2.Min(from, to), Vector2.Max(from, to));
            var score = (Covered(travel, _topTexts) * 1000f) + Covered(travel, _otherTexts);
            if (score < bestScore)
            {
                (best, bestScore) = (lane, score);
                if (score == 0f)
                {
                    break;
                }
            }
        }

        Element.AnchoredPosition = new Vector2(0f, best);
    }

    private static void CollectTexts(Element element, List<RectF> into)
    {
        if (!element.ActiveSelf)
        {
            return;
        }

        if (element.GetComponent<Text>() is { IsActiveAndEnabled: true } text && !string.IsNullOrWhiteSpace(text.Value)
            && CanvasGroup.GroupAlpha(element) > 0f)
        {
            into.Add(element.WorldBounds);
        }

        var children = element.Children;
        for (var i = 0; i < children.Count; i++)
        {
            CollectTexts(children[i], into);
        }
    }

    private static float Covered(RectF area, List<RectF> texts)
    {
        var total = 0f;
        foreach (var t in texts)
        {
            var w = MathF.Min(area.XMax, t.XMax) - MathF.Max(area.XMin, t.XMin);
            var h = MathF.Min(area.YMax, t.YMax) - MathF.Max(area.YMin, t.YMin);
            if (w > 0f && h > 0f)
            {
                total += w * h;
            }
        }

        return total;
    }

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
