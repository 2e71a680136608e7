using System.Globalization;
using System.Numerics;
using Columns21.Engine;
using Columns21.Host;

namespace Columns21.Desktop;

/// <summary>
/// The simulated host's advert drawn over the game: a countdown, then a close button, which has the keyboard's
/// focus as soon as it shows (Enter or Space press it). While it is up it takes the pointer and the keys; the
/// back key leaves it, and the host decides what either ending means.
/// </summary>
public sealed class AdvertView
{
    private readonly Element _close;
    private readonly Text _title;
    private readonly Text _kind;
    private AdvertOverlay? _shown;
    private int _shownSeconds = -1;
    private bool _pressedOnClose;
    private bool _wasHeld;

    public AdvertView()
    {
        Scene = new Scene();
        var backdrop = Add(Scene.Root, "Backdrop", Vector2.Zero, new Vector2(Scene.DesignWidth, Scene.DesignHeight));
        backdrop.AddComponent<Image>().Color = new Color(0.05f, 0.05f, 0.08f, 0.94f);

        var title = Add(backdrop, "Title", new Vector2(0, 80), new Vector2(640, 120));
        _title = AddText(title, 64, Color.White);
        var kind = Add(backdrop, "Kind", new Vector2(0, -20), new Vector2(640, 60));
        _kind = AddText(kind, 32, new Color(0.7f, 0.7f, 0.75f));

        _close = Add(backdrop, "Close", new Vector2(0, -200), new Vector2(280, 96));
        _close.AddComponent<Image>().Color = new Color(0.85f, 0.2f, 0.2f);
        var label = Add(_close, "Label", Vector2.Zero, new Vector2(280, 96));
        AddText(label, 44, Color.White).Value = "Close";
        const float ringMargin = 8f;
        if (Templates.Instantiate(FocusRingTemplate, _close) is { } ring)
        {
            ring.AnchoredPosition = Vector2.Zero;
            ring.SizeDelta = _close.SizeDelta + new Vector2(2 * ringMargin);
        }

        _close.SetActive(false);
    }

    /// <summary>The game's own focus ring, drawn around the close button.</summary>
    public const string FocusRingTemplate = "Prefabs/FocusRing";

    /// <summary>The overlay's own canvas, drawn above the game's.</summary>
    public Scene Scene { get; }

    /// <summary>Where the close button is, in canvas units.</summary>
    public RectF CloseButton => new(_close.AnchoredPosition - (_close.SizeDelta / 2f), _close.SizeDelta);

    /// <summary>
    /// Shows the advert for this frame and hands it the player's input (<paramref name="pressKeyDown"/>: Enter or
    /// Space went down); false when there is none.
    /// </summary>
    public bool Update(AdvertOverlay? advert, float seconds, Vector2 pointer, bool pointerHeld, bool backKeyDown, bool pressKeyDown = false)
    {
        if (advert is null || advert.IsOver)
        {
            _shown = null;
            _pressedOnClose = false;
            return false;
        }

        if (!ReferenceEquals(advert, _shown))
        {
            _shown = advert;
            _shownSeconds = -1;
            _pressedOnClose = false;
            _kind.Value = advert.Kind == AdvertKind.RewardedVideo ? "Rewarded video" : "Interstitial";
        }

        advert.Advance(seconds);
        var left = (int)Math.Ceiling(advert.SecondsLeft);
        if (left != _shownSeconds)
        {
            _shownSeconds = left;
            _title.Value = advert.CanClose ? "Advert" : $"Advert — {left.ToString(CultureInfo.InvariantCulture)} s";
        }

        _close.SetActive(advert.CanClose);
        var pressed = pointerHeld && !_wasHeld;
        _wasHeld = pointerHeld;
        if (backKeyDown)
        {
            advert.Leave();
        }
        else if (advert.CanClose && pressKeyDown)
        {
            advert.Close();
        }
        else if (advert.CanClose)
        {
            // A click is a press and a release both on the button.
            var onClose = CloseButton.Contains(pointer);
            if (pressed && onClose)
            {
                _pressedOnClose = true;
            }
            else if (!pointerHeld && _pressedOnClose)
            {
                _pressedOnClose = false;
                if (onClose)
                {
                    advert.Close();
                }
            }
        }

        return true;
    }

    /// <summary>The window is closing with the advert up: the player left it.</summary>
    public void Abandon()
    {
        _shown?.Leave();
        _shown = null;
    }

    private static Element Add(Element parent, string name, Vector2 position, Vector2 size)
    {
        var element = new Element(name) { AnchoredPosition = position, SizeDelta = size };
        parent.AddChild(element);
        return element;
    }

    private static Text AddText(Element element, float size, Color color)
    {
        var text = element.AddComponent<Text>();
        text.FontSize = size;
        text.Color = color;
        return text;
    }
}
