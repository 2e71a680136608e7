using System.Numerics;

namespace Columns21.Cards;

/// <summary>A stack of ready card elements kept under the board's pool element.</summary>
public sealed class ItemPool : Component
{
    public const string CardTemplate = "Prefabs/ItemCard";

    public int maxCount = 128;
    private Stack<ItemCard> _itemCardPool = new();

    public Stack<ItemCard> ItemCardPool
    {
        get => _itemCardPool;
        set => _itemCardPool = value;
    }

    protected override void Start()
    {
        for (var i = 0; i < maxCount; i++)
        {
            if (CreateItem() is { } card)
            {
                _itemCardPool.Push(card);
            }
        }
    }

    /// <summary>A new card under the pool, shown at scale 1; null only when the card template is missing.</summary>
    public ItemCard? CreateItem()
    {
        var element = Templates.Instantiate(CardTemplate, Element);
        if (element is null)
        {
            return null;
        }

        element.SetActive(true);
        element.Scale = Vector2.One;
        return element.GetComponent<ItemCard>();
    }

    public ItemCard? GetItemCube()
    {
        if (_itemCardPool.Count > 0)
        {
            var card = _itemCardPool.Pop();
            if (card is { IsDestroyed: false } && !card.Element.IsDestroyed)
            {
                card.Element.SetActive(true);
                card.SetBackActive(true);
                return card;
            }

            Log.Error("拿到一个空对象");
        }

        return CreateItem();
    }

    public void InitItem(ItemCard card)
    {
        card.SetBackActive(true);
        var element = card.Element;
        element.SetActive(false);
        element.SetParent(Element, keepWorldPosition: false);
        element.LocalPosition = Vector3.Zero;
        element.Rotation = 0;
        element.Scale = Vector2.One;
    }

    public void PutItem(ItemCard card)
    {
        if (_itemCardPool.Count >= maxCount)
        {
            card.Element.Destroy();
            return;
        }

        InitItem(card);
        _itemCardPool.Push(card);
    }
}
