/*
 * Fills a stack with maxCount cards in Start and lends them out. GetItemCube pops a card, or
 * creates one when the stack is empty, so more than maxCount cards can be in use. PutItem resets a
 * returned card through InitItem and pushes it back, or destroys it when the stack is full.
 */
using System.Numerics;

namespace Columns21.Cards;

/// <summary>A stack of ready card elements kept under the board's pool element.</summary>
public sealed class ItemPool : Component
{
    public const string CardTemplate = "Prefabs/ItemCard";

    public int maxCount = 128;

    public Stack<ItemCard> ItemCardPool { get; set; } = new();

    protected override void Start()
    {
        for (var i = 0; i < maxCount; i++)
        {
            if (CreateItem() is { } card)
            {
                ItemCardPool.Push(card);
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
        if (ItemCardPool.Count > 0)
        {
            var card = ItemCardPool.Pop();
            // A card can be destroyed while it waits in the stack; it is then dropped and a new
            // one created, without trying the next in the stack.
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

    /// <summary>
    /// Return a card once per take: duplicates are not checked, and a card pushed twice would be
    /// handed out twice.
    /// </summary>
    public void PutItem(ItemCard card)
    {
        if (ItemCardPool.Count >= maxCount)
        {
            card.Element.Destroy();
            return;
        }

        InitItem(card);
        ItemCardPool.Push(card);
    }
}
