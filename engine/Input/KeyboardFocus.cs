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
/// focus lands on it by itself when the focused button goes away (a dialog came up over it, or closed).
/// </summary>
public sealed class KeyboardFocus : ISceneSystem
{
    // Buttons whose centres lie this close in height read as one row.
    private const float RowHeight = 40f;
    private const float RingMargin = 8f;

    // A dialog pops in over a few frames before a tap could press its buttons; the focus waits this long for one.
    private const float LandSeconds = 1f;

    private static readonly Key[] AllKeys = Enum.GetValues<Key>();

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
            SetFocus(null);
        }

        if (!Enabled)
        {
            return;
        }

        if (AnyKeyDown(input))
        {
            _keyboardInUse = true;
            _landFor = LandSeconds;
        }

        if (Focused is not null && !IsFocusable(Focused))
        {
            SetFocus(null);
            _landFor = _keyboardInUse ? LandSeconds : 0f;
        }

        var slider = Focused?.GetComponent<Slider>();
        var list = Focused?.GetComponent<ScrollView>();
        if (input.GetKeyDown(Key.Tab))
        {
            Step(input.GetKey(Key.Shift) ? -1 : 1);
        }
        else if (input.GetKeyDown(Key.Left))
        {
            if (slider is null)
            {
                Move(-Vector2.UnitX);
            }
            else
            {
                slider.Nudge(-1);
            }
        }
        else if (input.GetKeyDown(Key.Right))
        {
            if (slider is null)
            {
                Move(Vector2.UnitX);
            }
            else
            {
                slider.Nudge(1);
            }
        }
        else if (input.GetKeyDown(Key.Up))
        {
            if (list is null || !list.ScrollBy(1))
            {
                Move(Vector2.UnitY);
            }
        }
        else if (input.GetKeyDown(Key.Down))
        {
            if (list is null || !list.ScrollBy(-1))
            {
                Move(-Vector2.UnitY);
            }
        }
        else if ((input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space)) && (Focused ?? DefaultStop()) is { } pressed)
        {
            // With nothing focused yet, Enter presses the screen's default (PLAY, a dialog's safe answer), as a
            // desktop dialog's default button takes Enter.
            SetFocus(pressed);
            _landFor = 0f;
            _scene.Pointer.Tap(pressed);
        }
        else if (Focused is null && _landFor > 0f)
        {
            _landFor -= _scene.DeltaTime;
            if (DefaultStop() is { } first)
            {
                SetFocus(first);
                _landFor = 0f;
            }
        }

        PlaceRing();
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

    private void Step(int direction)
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

    // The nearest candidate that lies that way, favouring those straight ahead over those off to the side.
    private void Move(Vector2 direction)
    {
        var candidates = Candidates();
        if (Focused is null)
        {
            SetFocus(FirstOf(candidates));
            return;
        }

        var from = Centre(Focused);
        Element? best = null;
        var bestScore = float.MaxValue;
        foreach (var candidate in candidates)
        {
            var offset = Centre(candidate) - from;
            var ahead = Vector2.Dot(offset, direction);
            if (ahead <= 1f || ReferenceEquals(candidate, Focused))
            {
                continue;
            }

            var aside = MathF.Abs((offset.X * direction.Y) - (offset.Y * direction.X));
            var score = ahead + (2f * aside);
            if (score < bestScore)
            {
                bestScore = score;
                best = candidate;
            }
        }

        if (best is not null)
        {
            SetFocus(best);
        }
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
}
