/*
 * Keeps options with a clamped chosen index, and builds its popup afresh each time it opens. Show
 * creates a blocker over the canvas, hangs the scrolling list under it and fills it through
 * BuildItem; Hide destroys the blocker and forgets both. A chosen item goes through the Value
 * setter, which raises OnValueChanged, while SetValueWithoutNotify updates only the index and
 * caption. The open list is a snapshot: options added or a value set meanwhile do not alter it.
 */
using System.Numerics;

namespace Columns21.Engine;

/// <summary>One choice of a dropdown: a text and an optional image.</summary>
public sealed class DropdownOption(string text, Sprite? image = null)
{
    public string Text { get; set; } = text;

    public Sprite? Image { get; set; } = image;
}

/// <summary>
/// A choice among options with text and image. The caption shows the chosen option; a click opens the
/// list under the dropdown, over everything else, and a click on an option chooses it. A click anywhere
/// else closes the list.
/// </summary>
public sealed partial class Dropdown : Component, IPointerClickHandler, ITemplateConfigurable
{
    private readonly List<DropdownOption> _options = [];
    private int _value;
    private Element? _blocker;

    public UIEvent<int> OnValueChanged { get; } = new();

    public IReadOnlyList<DropdownOption> Options => _options;

    public Text? CaptionText { get; set; }

    public Image? CaptionImage { get; set; }

    [Setting("interactable")]
    public bool Interactable { get; set; } = true;

    /// <summary>The chosen option's index, kept within the options (0 while there are none).</summary>
    public int Value
    {
        get => _value;
        set
        {
            var old = _value;
            SetValueWithoutNotify(value);
            // Compared after clamping: with three options and index 2 chosen, setting 9 lands on 2
            // again and raises nothing.
            if (old != _value)
            {
                OnValueChanged.Invoke(_value);
            }
        }
    }

    /// <summary>
    /// A blocker destroyed from elsewhere also counts as closed, so Show can open a new list.
    /// </summary>
    public bool IsExpanded => _blocker is { IsDestroyed: false };

    /// <summary>The element of the open list, while it is open.</summary>
    public Element? List { get; private set; }

    // The list's look.
    [Setting("itemHeight")]
    public float ItemHeight { get; set; } = 64f;

    [Setting("maxListHeight")]
    public float MaxListHeight { get; set; } = 480f;

    [Setting("itemFontSize")]
    public float ItemFontSize { get; set; } = 30f;

    public Sprite? ListSprite { get; set; }

    [Setting("listColor")]
    public Color ListColor { get; set; } = new(1, 1, 1);

    [Setting("itemColor")]
    public Color ItemColor { get; set; } = new(0.94f, 0.94f, 0.94f);

    [Setting("selectedItemColor")]
    public Color SelectedItemColor { get; set; } = new(0.8f, 0.9f, 1f);

    [Setting("itemTextColor")]
    public Color ItemTextColor { get; set; } = new(0.15f, 0.15f, 0.15f);

    public void SetValueWithoutNotify(int value)
    {
        // The empty case comes first because Math.Clamp throws when its maximum, here -1, is below
        // its minimum.
        _value = _options.Count == 0 ? 0 : Math.Clamp(value, 0, _options.Count - 1);
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<DropdownOption> options)
    {
        _options.AddRange(options);
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<string> texts) => AddOptions(texts.Select(t => new DropdownOption(t)));

    /// <summary>Writes the chosen option into the caption (empty with no options).</summary>
    public void RefreshShownValue()
    {
        var option = _options.Count > 0 ? _options[Math.Clamp(_value, 0, _options.Count - 1)] : null;
        if (CaptionText is not null)
        {
            CaptionText.Value = option?.Text ?? "";
        }

        if (CaptionImage is not null)
        {
            CaptionImage.Sprite = option?.Image;
            CaptionImage.Enabled = option?.Image is not null;
        }
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (IsExpanded)
        {
            Hide();
        }
        else if (Interactable && CanvasGroup.AllowsInteraction(Element))
        {
            Show();
        }
    }

    public void Show()
    {
        // Interactable is not tested here, so code may open a list that a click would not.
        if (IsExpanded || !IsActiveAndEnabled || _options.Count == 0)
        {
            return;
        }

        var root = Scene.Root;

        // A clear cover over the whole canvas catches the click that closes the list.
        _blocker = new Element("Dropdown Blocker");
        _blocker.AddComponent<Image>().Color = Color.Clear;
        var closer = _blocker.AddComponent<Button>();
        // The default Scale would shrink the cover, with the list under it, whenever it is
        // pressed.
        closer.Transition = ButtonTransition.None;
        closer.OnClick.AddListener(Hide);

        var list = new Element("Dropdown List") { Pivot = new Vector2(0.5f, 1f) };
        var background = list.AddComponent<Image>();
        background.Color = ListColor;
        background.Sprite = ListSprite;
        background.Type = ListSprite?.HasBorder == true ? ImageType.Sliced : ImageType.Simple;
        list.AddComponent<RectMask>();
        var content = new Element("Content") { AnchorMin = new Vector2(0, 1), AnchorMax = Vector2.One, Pivot = new Vector2(0.5f, 1f) };
        list.AddChild(content);
        var scroll = list.AddComponent<ScrollView>();
        scroll.Content = content;

        var width = Element.Size.X;
        for (var i = 0; i < _options.Count; i++)
        {
            content.AddChild(BuildItem(i, width));
        }

        // With the default heights, 3 options give 192 for both list and content; 10 give a
        // content of 640 in a list of 480, leaving 160 to scroll.
        var listHeight = MathF.Min(MaxListHeight, ItemHeight * _options.Count);
        list.SizeDelta = new Vector2(width, listHeight);
        content.SizeDelta = new Vector2(0, ItemHeight * _options.Count);
        _blocker.AddChild(list);

        // The blocker is attached and stretched before the list is placed, because WorldPosition
        // depends on the parents.
        _blocker.SetParent(root, keepWorldPosition: false);
        _blocker.StretchToParent();

        // Under the dropdown, or above it when there is no room below.
        var bounds = Element.WorldBounds;
        // Opens upwards only if the list overruns the bottom and fits above. On a canvas from -540
        // to 540, a dropdown from -200 to -136 with a list of 480 would reach -680 below but 344
        // above, so it goes above. When neither side fits it stays below.
        if (bounds.YMin - listHeight < root.Rect.YMin && bounds.YMax + listHeight <= root.Rect.YMax)
        {
            list.Pivot = new Vector2(0.5f, 0f);
            list.WorldPosition = new Vector3(bounds.Center.X, bounds.YMax, 0);
        }
        else
        {
            list.WorldPosition = new Vector3(bounds.Center.X, bounds.YMin, 0);
        }

        List = list;
    }

    public void Hide()
    {
        // The fields are cleared before Destroy, so anything it triggers already sees a closed
        // dropdown. With nothing open this does no work, so OnDisable and OnDestroy may both call
        // it.
        var blocker = _blocker;
        _blocker = null;
        List = null;
        blocker?.Destroy();
    }

    public void Configure(TemplateProperties p)
    {
        CaptionText = p.Has("captionText") ? p.GetComponent<Text>("captionText") : CaptionText;
        CaptionImage = p.Has("captionImage") ? p.GetComponent<Image>("captionImage") : CaptionImage;
        ConfigureSettings(p);
        ListSprite = p.Has("listSprite") ? p.GetSprite("listSprite") : ListSprite;
        foreach (var option in p.GetList("options"))
        {
            _options.Add(new DropdownOption(option.GetString("text", "")!, option.GetSprite("image")));
        }

        // Must follow the options, since with an empty list any value would become 0. Listeners
        // are not told.
        SetValueWithoutNotify(p.GetInt("value", _value));
    }

    protected internal override void OnDisable() => Hide();

    protected internal override void OnDestroy() => Hide();

    protected internal override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        var d = (Dropdown)source;
        // New option objects, so changing a text on the clone leaves the source alone.
        _options.AddRange(d._options.Select(o => new DropdownOption(o.Text, o.Image)));
        _value = d._value;
        CaptionText = map.Map(d.CaptionText);
        CaptionImage = map.Map(d.CaptionImage);
        CopySettings(d);
        ListSprite = d.ListSprite;
    }

    private Element BuildItem(int index, float width)
    {
        var option = _options[index];
        // Items hang from the content's top centre: at height 64, index 2 sits at -128, and the 2
        // taken off the height leaves a gap between rows.
        var item = new Element($"Item {index}: {option.Text}")
        {
            AnchorMin = new Vector2(0.5f, 1f),
            AnchorMax = new Vector2(0.5f, 1f),
            Pivot = new Vector2(0.5f, 1f),
            SizeDelta = new Vector2(width, ItemHeight - 2),
            AnchoredPosition = new Vector2(0, -index * ItemHeight),
        };
        item.AddComponent<Image>().Color = index == _value ? SelectedItemColor : ItemColor;
        var button = item.AddComponent<Button>();
        button.Transition = ButtonTransition.Tint;
        button.OnClick.AddListener(() =>
        {
            // Closed first, so a listener of OnValueChanged finds the list shut and may open it
            // again. Picking the current option closes the list without an event.
            Hide();
            Value = index;
        });

        var imageSize = ItemHeight - 12;
        if (option.Image is not null)
        {
            var icon = new Element("ItemImage")
            {
                AnchorMin = new Vector2(0, 0.5f),
                AnchorMax = new Vector2(0, 0.5f),
                Pivot = new Vector2(0, 0.5f),
                AnchoredPosition = new Vector2(10, 0),
                SizeDelta = new Vector2(imageSize * 1.5f, imageSize),
            };
            var image = icon.AddComponent<Image>();
            image.Sprite = option.Image;
            image.PreserveAspect = true;
            // Rays pass through the icon, as through the label below, to the item's own image,
            // which sits with the button.
            image.RaycastTarget = false;
            item.AddChild(icon);
        }

        // Left edge of the text. At height 64 the icon is 52 high and 78 wide, so the text starts
        // at 102, or at 16 without an icon.
        var textLeft = option.Image is null ? 16 : 24 + (imageSize * 1.5f);
        // The label spans the row less both margins. For 102 on the left and 10 on the right it is
        // 112 narrower and shifted by 46, half their difference.
        var label = new Element("ItemLabel")
        {
            AnchorMin = Vector2.Zero,
            AnchorMax = Vector2.One,
            SizeDelta = new Vector2(-textLeft - 10, 0),
            AnchoredPosition = new Vector2((textLeft - 10) / 2, 0),
        };
        var text = label.AddComponent<Text>();
        text.Value = option.Text;
        text.FontSize = ItemFontSize;
        text.Color = ItemTextColor;
        text.Alignment = TextAnchor.MiddleLeft;
        text.RaycastTarget = false;
        item.AddChild(label);
        return item;
    }
}
