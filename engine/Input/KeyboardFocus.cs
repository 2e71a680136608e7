using System.Numerics;

namespace Columns21.Engine;

/// <summary>
/// Moves a visible focus among the buttons, toggles and dropdowns a tap could press, the sliders a press could set
/// and the lists that scroll by key, so every panel works from the keyboard: Tab and Shift+Tab walk them in
/// reading order, the arrow keys go to the nearest one that way, Enter or Space presses the focused one as a tap
/// would. On a focused slider Left and Right change its value; on a focused list Up and Down scroll it, and move
/// on once it is at that end. What the pointer cannot reach (covered by a popup, hidden, let through by a group,
/// switched off) is never focused. A press of the pointer puts the focus away.
/// A button marked <see cref="FocusFirst"/> is the first stop of its screen; while the keyboard is in use, the
/// focus lands on it by itself when the focused button goes away (a dialog came up over it, or closed). On a screen
/// with no mark, a dialog closing hands the focus back to the button it had covered.
/// </summary>
public sealed class KeyboardFocus : ISceneSystem
{
    // Buttons whose centres lie this close in height read as one row.
    private const float RowHeight = 40f;
    private const float RingMargin = 8f;

    // An arrow reaches only what lies ahead by this share of the smaller size that way, and counts each unit of
    // the gap between rows (or columns) as this many ahead.
    private const float AheadShare = 1f / 3f;
    private const float GapWeight = 4f;

    // A dialog pops in over a few frames before a tap could press its buttons; the focus waits this long for one.
    private const float LandSeconds = 1f;

    // How many dialogs deep the focus remembers where it was.
    private const int CoveredKept = 8;

    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private static readonly Key[] StepKeys = [Key.Tab, Key.Left, Key.Right, Key.Up, Key.Down];

    /// <summary>The ring's text that names the keys; the layout's own text is the one for a press.</summary>
    public const string HintPath = "txtKey";
    public const string SliderHint = "LEFT / RIGHT";
    public const string ListHint = "UP / DOWN";

    private readonly Scene _scene;
    private Text? _hint;
    private string _pressHint = "";
    private readonly List<Element> _candidates = [];
    private Element? _ring;
    private bool _keyboardInUse;
    private float _landFor;
    private Step? _held;

    // What had the focus when something came up over it, the latest last: on a screen with no marked first stop
    // the focus goes back there once it can be pressed again, as a desktop dialog hands the focus back to its opener.
    private readonly List<Element> _covered = [];

    internal KeyboardFocus(Scene scene) => _scene = scene;

    /// <summary>The focused element, or null while the focus is away.</summary>
    public Element? Focused { get; private set; }

    /// <summary>
    /// The layout that draws the focus (a ring and a key hint); it is stretched over the focused element, a
    /// margin larger. Without one the focus still works but is not drawn.
    /// </summary>
    public string? RingTemplate { get; set; }

    /// <summary>The element drawing the focus, once there has been one.</summary>
    public Element? Ring => _ring;

    /// <summary>
    /// False while a mode takes the keys for itself (choosing a card to cut): no focus is shown, and Tab, the
    /// arrows and Enter reach nothing.
    /// </summary>
    public bool Enabled
    {
        get;
        set
        {
            field = value;
            if (!value)
            {
                _held = null;
                SetFocus(null);
            }
        }
    } = true;

    public void Tick()
    {
        var input = _scene.Input;
        if (input.GetMouseButtonDown())
        {
            _keyboardInUse = false;
            _landFor = 0f;
            _held = null;
            _covered.Clear();
            SetFocus(null);
        }

        if (!Enabled)
        {
            return;
        }

        var anyKey = AnyKeyDown(input);
        _keyboardInUse |= anyKey;
        if (Focused is not null && !IsFocusable(Focused))
        {
            Remember(Focused);
            SetFocus(null);
            _landFor = _keyboardInUse ? LandSeconds : 0f;
        }

        // Waiting for a dialog that comes up (over the focus, or after a key) to offer its first stop.
        var waiting = Focused is null && _landFor > 0f;
        if (anyKey)
        {
            _landFor = LandSeconds;
        }

        var pressed = StepKeyDown(input);
        var held = _held;
        _held = null;
        if ((pressed ?? held) is { } step && (waiting || held is not null))
        {
            // A step pressed while the dialog pops in goes from the stop the focus lands on, as it would a moment
            // later; when that stop cannot be pressed yet the step waits one frame for it, then goes anyway.
            if (LandingStop() is { } first)
            {
                SetFocus(first);
                _landFor = 0f;
                Take(step);
            }
            else if (pressed is not null)
            {
                _held = pressed;
            }
            else
            {
                Take(step);
            }
        }
        else if (pressed is { } key)
        {
            Take(key);
        }
        else if ((input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space)) && (Focused ?? DefaultStop()) is { } target)
        {
            // With nothing focused yet, Enter presses the screen's default (PLAY, a dialog's safe answer), as a
            // desktop dialog's default button takes Enter.
            SetFocus(target);
            _landFor = 0f;
            _scene.Pointer.Tap(target);
        }
        else if (Focused is null && _landFor > 0f)
        {
            _landFor -= _scene.DeltaTime;
            if (LandingStop() is { } first)
            {
                SetFocus(first);
                _landFor = 0f;
            }
        }

        PlaceRing();
    }

    // Tab, Shift+Tab or an arrow pressed this frame.
    private static Step? StepKeyDown(InputState input)
    {
        foreach (var key in StepKeys)
        {
            if (input.GetKeyDown(key))
            {
                return new Step(key, input.GetKey(Key.Shift));
            }
        }

        return null;
    }

    // Tab walks; an arrow moves, sets a focused slider (Left, Right) or scrolls a focused list (Up, Down).
    private void Take(Step step)
    {
        var slider = Focused?.GetComponent<Slider>();
        var list = Focused?.GetComponent<ScrollView>();
        switch (step.Key)
        {
            case Key.Tab:
                Walk(step.Shift ? -1 : 1);
                break;
            case Key.Left or Key.Right when slider is not null:
                slider.Nudge(step.Key == Key.Left ? -1 : 1);
                break;
            case Key.Left:
                Move(-Vector2.UnitX);
                break;
            case Key.Right:
                Move(Vector2.UnitX);
                break;
            case Key.Up:
                if (list is null || !list.ScrollBy(1))
                {
                    Move(Vector2.UnitY);
                }

                break;
            case Key.Down:
                if (list is null || !list.ScrollBy(-1))
                {
                    Move(-Vector2.UnitY);
                }

                break;
        }
    }

    /// <summary>Every element a tap could press now, in reading order: top row first, left to right.</summary>
    public IReadOnlyList<Element> Candidates()
    {
        _candidates.Clear();
        Collect(_scene.Root);
        _candidates.Sort(static (a, b) =>
        {
            var ca = Centre(a);
            var cb = Centre(b);
            var rows = MathF.Round(-ca.Y / RowHeight).CompareTo(MathF.Round(-cb.Y / RowHeight));
            return rows != 0 ? rows : ca.X.CompareTo(cb.X);
        });
        return _candidates;
    }

    private void Walk(int direction)
    {
        var candidates = Candidates();
        if (candidates.Count == 0)
        {
            SetFocus(null);
            return;
        }

        var index = Focused is null ? -1 : IndexOf(candidates, Focused);
        if (index < 0 && direction > 0)
        {
            SetFocus(FirstOf(candidates));
            return;
        }

        var next = index < 0 ? candidates.Count - 1 : (index + direction + candidates.Count) % candidates.Count;
        SetFocus(candidates[next]);
    }

    // The nearest candidate that lies that way, favouring those in the same row or column over those off to the side.
    private void Move(Vector2 direction)
    {
        var candidates = Candidates();
        if (Focused is null)
        {
            SetFocus(FirstOf(candidates));
            return;
        }

        var from = Focused.WorldBounds;
        Element? best = null;
        var bestRank = (Score: float.MaxValue, Aside: float.MaxValue);
        foreach (var candidate in candidates)
        {
            if (!ReferenceEquals(candidate, Focused) && Rank(from, candidate.WorldBounds, direction) is { } rank && rank.CompareTo(bestRank) < 0)
            {
                bestRank = rank;
                best = candidate;
            }
        }

        if (best is not null)
        {
            SetFocus(best);
        }
    }

    /// <summary>
    /// How far an arrow would travel from one rectangle to another: null when the other does not lie that way,
    /// that is when its centre is not ahead by a share of their sizes (a neighbour a few pixels over in another
    /// row is not "right"), or when the gap between their rows (or columns) is wider than it is ahead. The
    /// score is the distance ahead plus a heavy weight on that gap, none when they overlap; the distance aside
    /// between centres breaks ties. Sizes set the tolerance, so a popup still growing in ranks its buttons as it
    /// will at rest.
    /// </summary>
    private static (float Score, float Aside)? Rank(RectF from, RectF to, Vector2 direction)
    {
        var along = Vector2.Abs(direction);
        var across = new Vector2(along.Y, along.X);
        var offset = to.Center - from.Center;
        var ahead = Vector2.Dot(offset, direction);
        if (ahead <= AheadShare * MathF.Min(Vector2.Dot(from.Size, along), Vector2.Dot(to.Size, along)))
        {
            return null;
        }

        var aside = MathF.Abs(Vector2.Dot(offset, across));
        var gap = MathF.Max(0f, aside - (Vector2.Dot(from.Size + to.Size, across) / 2f));
        return gap > ahead ? null : (ahead + (GapWeight * gap), aside);
    }

    private void SetFocus(Element? element)
    {
        if (ReferenceEquals(Focused, element))
        {
            return;
        }

        Focused = element;
        if (element is not null && _ring is null && RingTemplate is { } template)
        {
            _ring = Templates.Instantiate(template, _scene.Root);
            _hint = _ring?.Find(HintPath)?.GetComponent<Text>();
            _pressHint = _hint?.Value ?? "";
        }

        _ring?.SetActive(element is not null);

        // The hint names the keys that act on what has the focus: a press, or the arrows of a slider or a list.
        if (_hint is not null && element is not null)
        {
            _hint.Value = element.GetComponent<Slider>() is not null ? SliderHint
                : element.GetComponent<ScrollView>() is not null ? ListHint : _pressHint;
        }
    }

    // The ring follows the focused element as it moves or scales, and stays above everything else.
    private void PlaceRing()
    {
        if (_ring is null || Focused is null)
        {
            return;
        }

        if (_ring.SiblingIndex != _scene.Root.Children.Count - 1)
        {
            _ring.SetAsLastSibling();
        }

        var bounds = Focused.WorldBounds;
        _ring.AnchorMin = _ring.AnchorMax = new Vector2(0.5f);
        _ring.Pivot = new Vector2(0.5f);
        _ring.AnchoredPosition = _scene.Root.ToLocal(bounds.Center);
        _ring.SizeDelta = bounds.Size + new Vector2(2 * RingMargin);
    }

    private void Collect(Element element)
    {
        if (!element.ActiveSelf || element.IsDestroyed || ReferenceEquals(element, _ring))
        {
            return;
        }

        if (IsFocusable(element))
        {
            _candidates.Add(element);
        }

        var children = element.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Collect(children[i]);
        }
    }

    private bool IsFocusable(Element element)
    {
        var components = element.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var focusable = components[i] switch
            {
                Button { IsInteractable: true } or Toggle { IsInteractable: true } => _scene.Pointer.CanTap(element),
                Dropdown { Interactable: true, IsActiveAndEnabled: true } =>
                    CanvasGroup.AllowsInteraction(element) && _scene.Pointer.CanTap(element),
                Slider { HandlesPointer: true, IsActiveAndEnabled: true } => _scene.Pointer.CanReach<IPointerDownHandler>(element),
                ScrollView { Focusable: true, IsActiveAndEnabled: true } => _scene.Pointer.CanReach<IScrollHandler>(element),
                _ => false,
            };
            if (focusable)
            {
                return true;
            }
        }

        return false;
    }

    // The screen's marked first stop, or else the first in reading order.
    // The stop a screen marks as where the keyboard starts, when it is one a tap could press now.
    private Element? DefaultStop() =>
        FirstOf(Candidates()) is { } first && first.GetComponent<FocusFirst>() is not null ? first : null;

    // Where the focus lands by itself: the screen's mark, or else the latest stop that was covered and can be
    // pressed again (older ones after it are forgotten).
    private Element? LandingStop()
    {
        if (DefaultStop() is { } marked)
        {
            return marked;
        }

        var candidates = Candidates();
        for (var i = _covered.Count - 1; i >= 0; i--)
        {
            if (IndexOf(candidates, _covered[i]) >= 0)
            {
                var back = _covered[i];
                _covered.RemoveRange(i, _covered.Count - i);
                return back;
            }
        }

        return null;
    }

    private void Remember(Element element)
    {
        _covered.Remove(element);
        if (_covered.Count == CoveredKept)
        {
            _covered.RemoveAt(0);
        }

        _covered.Add(element);
    }

    private static Element? FirstOf(IReadOnlyList<Element> candidates)
    {
        for (var i = 0; i < candidates.Count; i++)
        {
            if (candidates[i].GetComponent<FocusFirst>() is not null)
            {
                return candidates[i];
            }
        }

        return candidates.Count > 0 ? candidates[0] : null;
    }

    private static bool AnyKeyDown(InputState input)
    {
        foreach (var key in AllKeys)
        {
            if (input.GetKeyDown(key))
            {
                return true;
            }
        }

        return false;
    }

    private static int IndexOf(IReadOnlyList<Element> list, Element element)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], element))
            {
                return i;
            }
        }

        return -1;
    }

    private static Vector2 Centre(Element e) => e.WorldBounds.Center;

    private readonly record struct Step(Key Key, bool Shift);
}
