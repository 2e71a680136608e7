using Columns21.Core;

namespace Columns21.UI;

/// <summary>Where a panel stands in its showing.</summary>
public enum PanelState
{
    Hidden,
    PoppingIn,
    Shown,
    PoppingOut,
}

/// <summary>
/// What every panel shares: the player record, a click listener that plays the button sound, one draw for its
/// chances, and one showing. A panel shows when its element becomes active (<see cref="Show"/>, or the panel
/// manager opening it) and pops in with <see cref="PopIn"/>; it hides once through <see cref="Hide"/>, which
/// pops it out with <see cref="PopOut"/>, or at once through <see cref="HideNow"/>. Its state follows, and the
/// panel manager keeps the shown panels in the order they came up.
/// Subclasses write only their own refresh on showing (<see cref="OnShow"/>), pop-in and pop-out.
/// </summary>
public abstract class Panel : Component
{
    protected static PlayerData Player => DataManager.Instance.playerData;

    /// <summary>The panel's draw for its chances; tests put a fixed one here.</summary>
    public Random Random { get; set; } = Random.Shared;

    public PanelState State { get; private set; }

    /// <summary>This showing is popping out or gone; its buttons do nothing more.</summary>
    protected bool IsClosing => State is PanelState.PoppingOut or PanelState.Hidden;

    /// <summary>
    /// Runs the handler on every click, after <paramref name="sound"/> (none for a handler that plays its own).
    /// A tap while the panel closes is silent and does nothing, so no close, advert or payment happens twice.
    /// </summary>
    protected void Listen(Button button, Action handler, AudioSourceType? sound = AudioSourceType.UniversalButtonSound) =>
        button.OnClick.AddListener(() =>
        {
            if (IsClosing)
            {
                return;
            }

            if (sound is { } played)
            {
                UIManager.PlaySound(played);
            }

            handler();
        });

    /// <summary>
    /// Runs the handler on every change of the toggle, after the button sound. The toggle has flipped already,
    /// so the handler runs even while the panel closes, keeping what it shows and what is stored together.
    /// </summary>
    protected static void Listen(Toggle toggle, Action<bool> handler) => toggle.OnValueChanged.AddListener(isOn =>
    {
        UIManager.PlayButtonSound();
        handler(isOn);
    });

    /// <summary>Shows the panel where it stands among its siblings; a panel already shown stays as it is.</summary>
    public void Show() => Element.SetActive(true);

    /// <summary>
    /// Closes this showing once: the panel pops out, then hides and <paramref name="hidden"/> runs. A second call
    /// while it pops out, or on a hidden panel, does nothing and returns false.
    /// </summary>
    public bool Hide(Action? hidden = null)
    {
        if (IsClosing)
        {
            return false;
        }

        State = PanelState.PoppingOut;
        PopOut(() =>
        {
            HideNow();
            hidden?.Invoke();
        });
        return true;
    }

    /// <summary>Hides the panel at once, without popping out.</summary>
    public void HideNow() => Element.SetActive(false);

    /// <summary>
    /// What Esc (the back key) does while this panel is the topmost one shown: true when it took the key (closed
    /// something, or holds it while it cannot close yet); false lets it reach the panels beneath. A panel with a
    /// <see cref="BackButton"/> presses it as a tap would, once it can be pressed.
    /// </summary>
    public virtual bool Back() => Press(BackButton);

    /// <summary>The button Esc presses: a dialog's close, or the safe answer of a question. None for a screen.</summary>
    protected virtual Button? BackButton => null;

    /// <summary>Taps the button when a tap could press it; true when there is a button at all, pressable or not.</summary>
    protected bool Press(Button? button)
    {
        if (button is null)
        {
            return false;
        }

        if (button.IsInteractable && !IsClosing)
        {
            Scene.Pointer.Tap(button.Element);
        }

        return true;
    }

    protected sealed override void OnEnable()
    {
        State = PanelState.PoppingIn;
        UIManager.PanelShown(this);
        OnShow();
        PopIn(() =>
        {
            if (State == PanelState.PoppingIn)
            {
                State = PanelState.Shown;
            }
        });
    }

    protected sealed override void OnDisable()
    {
        State = PanelState.Hidden;
        UIManager.PanelHidden(this);
        OnHidden();
    }

    /// <summary>Each time the panel is shown, before it pops in.</summary>
    protected virtual void OnShow()
    {
    }

    /// <summary>Each time the panel is hidden, whoever hid it.</summary>
    protected virtual void OnHidden()
    {
    }

    /// <summary>Plays the opening and calls <paramref name="done"/> when it ends.</summary>
    protected virtual void PopIn(Action done) => done();

    /// <summary>Plays the closing and calls <paramref name="done"/> when it ends.</summary>
    protected virtual void PopOut(Action done) => done();
}

/// <summary>A panel whose body grows in when it is shown and shrinks away when it closes.</summary>
public abstract class PopupPanel(float popSeconds) : Panel
{
    public const string BodyPath = "BG";

    private PopupScale _body = null!;

    public Element BG { get; private set; } = null!;

    protected override void Awake()
    {
        BG = Element.Require(BodyPath);
        _body = new PopupScale(BG);
    }

    protected override void PopIn(Action done) => _body.GrowIn(popSeconds).OnComplete(done);

    protected override void PopOut(Action done) => _body.ShrinkOut(popSeconds).OnComplete(done);

    // Hidden mid-way: the body's animation stops where it is.
    protected override void OnHidden() => _body.Stop();
}
