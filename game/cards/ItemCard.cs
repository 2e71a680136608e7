using System.Numerics;
using Columns21.Core;
using Columns21.UI;
using QuilletSDK;

namespace Columns21.Cards;

/// <summary>
/// One card on the board: shows its face or back, and lets the player drag the card in play from the card
/// area onto a column.
/// </summary>
public sealed class ItemCard : Component, ITriggerHandler, IPointerClickHandler
{
    public const string ColumnTag = "SavePointItem";
    public const string CardTag = "ItemCard";
    public const string UntaggedTag = "Untagged";
    public static readonly Vector2 ColliderSize = new(60, 130);
    private static readonly long[] VibratePattern = [100, 30];

    public CardInfo? ci;
    public Image ImgBack = null!;
    public Image ItemIcon = null!;
    private Element? homeParent;
    private Vector2 dragStartPosition;
    private Vector2 dragOffset;
    private bool isOverColumn;
    private Element? cardTransform;
    private Element? overColumn;
    private Element? frameColumn;

    // Only a press the card accepted starts a drag: a press ignored during a cut must not let the drag and
    // release that follow move the card.
    private bool _dragging;

    // Columns the dragged card's trigger area overlaps now, in the order entered.
    private readonly List<Element> _touching = new(4);

    // Columns this drag has already vibrated for: a hand that wavers on a column's edge feels it once.
    private readonly List<Element> _felt = new(4);

    private PavoEventListener.VoidDelegate? _onDown;
    private PavoEventListener.VoidDelegate? _onDrag;
    private PavoEventListener.VoidDelegate? _onUp;

    /// <summary>The rules' handle of this card, set by the board when it deals the card.</summary>
    internal RoundCard<ItemCard>? Round { get; set; }

    protected override void Awake()
    {
        ImgBack = Element.Require<Image>("ImgBack");
        ItemIcon = Element.Require<Image>("ItemIcon");
        _onDown = OnPointDownItemCardClick;
        _onDrag = OnDragItemCard;
        _onUp = OnPointUpItemCard;
    }

    public void SetBackActive(bool shown) => ImgBack.Element.SetActive(shown);

    public void Init() => SetBackActive(true);

    public void SetCardInfo(CardInfo card)
    {
        ci = card;
        SetPositiveSprite();
    }

    /// <summary>The face image named by the card's suit and rank; a missing image leaves the face empty.</summary>
    public void SetPositiveSprite()
    {
        if (ci is null)
        {
            return;
        }

        ItemIcon.Sprite = Resources.LoadSprite(DataManager.Instance.settings.CardFacePath + Tool.SetSpriteSuitName(ci.suit)
            + Tool.SetSpriteName(ci.size));
    }

    public void GiveItMoveEvent()
    {
        var listener = PavoEventListener.Get(Element);
        listener.onDown = _onDown;
        listener.onDrag = _onDrag;
        listener.onUp = _onUp;
    }

    public void RemoveItMoveEvent()
    {
        var listener = Element.GetComponent<PavoEventListener>();
        if (listener is null)
        {
            return;
        }

        listener.onDown = null;
        listener.onDrag = null;
        listener.onUp = null;
    }

    private static UIMain? Board => UIMain.Current;

    private static bool IsDragBlocked(UIMain? board) => board is null || board.isBtnCutClick || board.isBtnDeleteClick;

    public void OnPointDownItemCardClick(PointerEventData e)
    {
        var board = Board;
        if (IsDragBlocked(board))
        {
            return;
        }

        Log.Info("OnPointDownItemCardClick");
        cardTransform = Element;
        homeParent = Element.Parent;
        Element.SetParent(board!.Element, keepWorldPosition: true);
        dragStartPosition = Position;
        SetBlocksRays(false);
        if (Element.Tag == UntaggedTag)
        {
            Element.Tag = CardTag;
        }

        var body = Element.GetComponent<Rigidbody2D>() ?? Element.AddComponent<Rigidbody2D>();
        body.Constraints = RigidbodyConstraints2D.FreezeAll;
        var box = Element.GetComponent<BoxCollider2D>() ?? Element.AddComponent<BoxCollider2D>();
        box.Size = ColliderSize;
        box.IsTrigger = true;
        _felt.Clear();
        _dragging = true;
        Element.Layer = true;
    }

    public void OnDragItemCard(PointerEventData e)
    {
        if (!_dragging || IsDragBlocked(Board))
        {
            return;
        }

        dragOffset = e.Position - dragStartPosition;
        Position = dragStartPosition + dragOffset;
    }

    public void OnPointUpItemCard(PointerEventData e)
    {
        var board = Board;
        if (!_dragging || IsDragBlocked(board))
        {
            return;
        }

        _dragging = false;
        Element.Layer = false;
        var column = isOverColumn ? overColumn : null;
        if (column is not null)
        {
            SetFrame(frameColumn, false);
            RemoveItMoveEvent();
            Element.SetParent(column, keepWorldPosition: true);
            Element.AnchorMin = new Vector2(0.5f);
            Element.AnchorMax = new Vector2(0.5f);
        }
        else
        {
            Element.SetParent(homeParent, keepWorldPosition: true);
            Element.SetAsLastSibling();
            Element.Tag = UntaggedTag;
            if (Element.GetComponent<BoxCollider2D>() is { } box)
            {
                Element.RemoveComponent(box);
            }

            Element.Depth = 0;
        }

        SetBlocksRays(true);
        if (Element.GetComponent<Rigidbody2D>() is { } body)
        {
            Element.RemoveComponent(body);
        }

        if (Element.GetComponent<BoxCollider2D>() is { } plain)
        {
            plain.IsTrigger = false;
        }

        isOverColumn = false;
        overColumn = null;
        frameColumn = null;
        _touching.Clear();
        if (column is not null)
        {
            // The placement may clear the column and destroy this card; nothing touches it afterwards.
            board!.PutInItemSavePoint(column);
        }
    }

    /// <summary>A card lying in a column covers most of it: a tap on the card is a tap on its column.</summary>
    public void OnPointerClick(PointerEventData e)
    {
        if (Element.Parent is { Tag: ColumnTag } column
            && column.Require<Button>(UIMain.Paths.ColumnPutIn) is { IsInteractable: true } putIn)
        {
            putIn.OnClick.Invoke();
        }
    }

    public void OnTriggerEnter2D(BoxCollider2D other)
    {
        var column = other.Element;
        if (column.Tag != ColumnTag)
        {
            return;
        }

        if (!_felt.Contains(column))
        {
            _felt.Add(column);
            if (DataManager.Instance.settings.vibration)
            {
                QuilletApp.Vibrator(VibratePattern);
            }
        }

        if (!_touching.Contains(column))
        {
            _touching.Add(column);
        }

        // The last column entered is the target, and only the target is lit.
        if (!ReferenceEquals(frameColumn, column))
        {
            SetFrame(frameColumn, false);
        }

        SetFrame(column, true);
        isOverColumn = true;
        overColumn = column;
        frameColumn = column;
    }

    public void OnTriggerExit2D(BoxCollider2D other)
    {
        var column = other.Element;
        if (column.Tag != ColumnTag)
        {
            return;
        }

        _touching.Remove(column);
        SetFrame(column, false);
        if (!ReferenceEquals(overColumn, column) && isOverColumn)
        {
            return;
        }

        // Columns stand closer than a card is wide: a card leaving one may still lie over its neighbour,
        // which then takes the drop, so a lit column never refuses the card.
        if (_touching.Count > 0)
        {
            var next = _touching[^1];
            SetFrame(next, true);
            overColumn = next;
            frameColumn = next;
            isOverColumn = true;
            return;
        }

        isOverColumn = false;
        overColumn = null;
        frameColumn = null;
    }

    private Vector2 Position
    {
        get
        {
            var p = Element.WorldPosition;
            return new Vector2(p.X, p.Y);
        }
        set => Element.WorldPosition = new Vector3(value, Element.Depth);
    }

    private void SetBlocksRays(bool blocks)
    {
        if (Element.GetComponent<CanvasGroup>() is { } group)
        {
            group.BlocksRaycasts = blocks;
        }
    }

    private static void SetFrame(Element? column, bool lit) => column?.Require(UIMain.Paths.ColumnFrame).SetActive(lit);
}
