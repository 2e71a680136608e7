using Columns21.Core;

namespace Columns21.UI;

/// <summary>
/// What every panel shares: the player record, a click listener that plays the button sound, one draw for its
/// chances, and a showing that opens with <see cref="PopIn"/> and closes once with <see cref="PopOut"/>.
/// Subclasses write only their own pop-in and pop-out; the closing guard lives here.
/// </summary>
public abstract class Panel : Component
{
    protected static PlayerData Player => DataManager.Instance.playerData;

    /// <summary>The panel's draw for its chances; tests put a fixed one here.</summary>
    public Random Random { get; set; } = Random.Shared;

    /// <summary>This showing is popping out or gone; its buttons do nothing more.</summary>
    protected bool IsClosing { get; private set; }

    /// <summary>
    /// Runs the handler on every click, after the button sound. A tap while the panel closes is silent and
    /// does nothing, so no close, advert or payment happens twice.
    /// </summary>
    protected void Listen(Button button, Action handler) => button.OnClick.AddListener(() =>
    {
        if (IsClosing)
        {
            return;
        }

        UIManager.PlayButtonSound();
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

    /// <summary>Starts a showing: the closing guard clears and the panel pops in.</summary>
    protected void Show()
    {
        IsClosing = false;
        PopIn();
    }

    /// <summary>
    /// Closes this showing once: the panel pops out, then <paramref name="closed"/> runs (hiding the panel when
    /// none is given). A second call while it pops out does nothing and returns false.
    /// </summary>
    protected bool Close(Action? closed = null)
    {
        if (IsClosing)
        {
            return false;
        }

        IsClosing = true;
        PopOut(closed ?? Hide);
        return true;
    }

    protected virtual void PopIn()
    {
    }

    /// <summary>Plays the closing and calls <paramref name="done"/> when it ends.</summary>
    protected virtual void PopOut(Action done) => done();

    protected void Hide() => Element.SetActive(false);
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

    protected override void PopIn() => _body.GrowIn(popSeconds);

    protected override void PopOut(Action done) => _body.ShrinkOut(popSeconds).OnComplete(done);

    /// <summary>Stops the body's animation where it is, for a panel hidden mid-way.</summary>
    protected void StopPop() => _body.Stop();
}
