using System.Numerics;

namespace Columns21.Engine;

/// <summary>
/// The tween verbs: <c>element.ScaleTo(0, 0.3f).OnComplete(Hide)</c>. Every tween starts from the value at
/// its start and eases with <see cref="Ease.OutQuad"/> unless told otherwise. An element outside any scene
/// has no clock: its tween jumps to the end at once and completes.
/// </summary>
public static class TweenExtensions
{
    public static Tween ScaleTo(this Element e, float scale, float duration, Ease ease = Ease.OutQuad) =>
        e.ScaleTo(new Vector2(scale), duration, ease);

    public static Tween ScaleTo(this Element e, Vector2 scale, float duration, Ease ease = Ease.OutQuad) =>
        Start(e, new Vector2Tween(e, duration, () => e.Scale, scale, v => e.Scale = v), ease);

    public static Tween ScaleYTo(this Element e, float y, float duration, Ease ease = Ease.OutQuad) =>
        Start(e, new FloatTween(e, duration, () => e.Scale.Y, y, v => e.Scale = e.Scale with { Y = v }), ease);

    /// <summary>Moves the local position (the pivot in the parent's space); depth is kept.</summary>
    public static Tween MoveTo(this Element e, Vector2 local, float duration, Ease ease = Ease.OutQuad) =>
        Start(e, new Vector2Tween(e, duration, () => Flat(e.LocalPosition), local, v => e.LocalPosition = new Vector3(v, e.Depth)), ease);

    public static Tween MoveTo(this Element e, Vector3 local, float duration, Ease ease = Ease.OutQuad) =>
        e.MoveTo(Flat(local), duration, ease);

    public static Tween MoveYTo(this Element e, float y, float duration, Ease ease = Ease.OutQuad) =>
        Start(e, new FloatTween(e, duration, () => e.LocalPosition.Y, y, v => e.LocalPosition = e.LocalPosition with { Y = v }), ease);

    /// <summary>Moves the position on the canvas, whatever the parent.</summary>
    public static Tween WorldMoveTo(this Element e, Vector2 world, float duration, Ease ease = Ease.OutQuad) =>
        Start(e, new Vector2Tween(e, duration, () => Flat(e.WorldPosition), world, v => e.WorldPosition = new Vector3(v, e.Depth)), ease);

    /// <summary>Turns to an angle in degrees, taking the long way when asked: -720 is two full turns.</summary>
    public static Tween RotateTo(this Element e, float degrees, float duration, Ease ease = Ease.OutQuad) =>
        Start(e, new FloatTween(e, duration, () => e.Rotation, degrees, v => e.Rotation = v), ease);

    public static Tween FadeTo(this Graphic g, float alpha, float duration, Ease ease = Ease.OutQuad) =>
        Start(g.Element, new FloatTween(g.Element, duration, () => g.Color.A, alpha, v => g.Color = g.Color.WithAlpha(v)), ease);

    public static Tween FadeTo(this CanvasGroup group, float alpha, float duration, Ease ease = Ease.OutQuad) =>
        Start(group.Element, new FloatTween(group.Element, duration, () => group.Alpha, alpha, v => group.Alpha = v), ease);

    public static Tween ValueTo(this Slider slider, float value, float duration, Ease ease = Ease.OutQuad) =>
        Start(slider.Element, new FloatTween(slider.Element, duration, () => slider.Value, value, v => slider.Value = v), ease);

    /// <summary>A number counted from one value to another, ending with the element (a balance text).</summary>
    public static Tween TweenValue(this Element owner, float from, float to, float duration, Action<float> setter, Ease ease = Ease.OutQuad) =>
        Start(owner, new FloatTween(owner, duration, () => from, to, setter), ease);

    public static Tween TweenValue(this Element owner, double from, double to, float duration, Action<double> setter, Ease ease = Ease.OutQuad) =>
        Start(owner, new DoubleTween(owner, duration, () => from, to, setter), ease);

    /// <summary>Ends every tween of the element.</summary>
    public static void KillTweens(this Element e, bool complete = false) => e.Scene?.Tweens.Kill(e, complete);

    private static Tween Start(Element target, Tween tween, Ease ease)
    {
        tween.WithEase(ease);
        var scene = target.Scene;
        if (scene is null)
        {
            tween.Finish();
            return tween;
        }

        return scene.Tweens.Add(tween);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
