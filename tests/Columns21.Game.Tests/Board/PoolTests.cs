/*
 * Checks the two pools the board relies on: the card pool, with its fixed stock of 128, and the
 * general ObjectPool, which keeps idle copies per template name. The tests take objects out, put
 * them back and compare the idle counts with whether each object is active, inactive or destroyed.
 * Returns to ObjectPool can be delayed, so those checks advance the driver's clock before looking.
 */
using System.Numerics;
using Columns21.Cards;

namespace Columns21.Game.Tests.Board;

public sealed class PoolTests : BoardFixture
{
    [Fact]
    public void The_card_pool_keeps_at_most_128_ready_cards()
    {
        var pool = Board.itemPool;
        Assert.Equal(128, pool.ItemCardPool.Count);

        var card = pool.GetItemCube()!;
        Assert.Equal(127, pool.ItemCardPool.Count);
        Assert.True(card.Element.ActiveSelf);
        Assert.True(card.ImgBack!.Element.ActiveSelf);

        // The scale is spoilt on purpose: PutItem has to restore it, or the next user of the card
        // would get it at half size.
        card.Element.Scale = new Vector2(0.5f);
        pool.PutItem(card);
        Assert.Equal(128, pool.ItemCardPool.Count);
        Assert.False(card.Element.ActiveSelf);
        Assert.Equal(Vector2.One, card.Element.Scale);

        // CreateItem makes a card without taking one from the queue, so the pool is still full at
        // 128 and the returned card is destroyed instead of kept.
        var extra = pool.CreateItem()!;
        pool.PutItem(extra);
        Assert.True(extra.Element.IsDestroyed);
        Assert.Equal(128, pool.ItemCardPool.Count);
    }

    [Fact]
    public void A_pooled_card_destroyed_meanwhile_is_reported_and_replaced()
    {
        var pool = Board.itemPool;
        // Peek picks the head of the queue without removing it, so GetItemCube meets the destroyed
        // card first.
        var gone = pool.ItemCardPool.Peek();
        gone.Element.Destroy();

        var card = pool.GetItemCube();

        Assert.NotNull(card);
        Assert.NotSame(gone, card);
        Assert.Contains("拿到一个空对象", Game.Log.Errors);
    }

    [Fact]
    public void The_object_pool_reuses_the_oldest_and_destroys_what_it_may_not_keep()
    {
        var pool = Board.Element.AddComponent<ObjectPool>();
        Assert.Same(pool, ObjectPool.me);
        var template = Driver.Find(BoardPath + "/txtCurScorePoint");
        pool.Preload(template, 2);
        Assert.Equal(2, pool.IdleCount("txtCurScorePoint"));

        var first = pool.GetObject(template, new Vector3(10, 20, 0), 0)!;
        Assert.True(first.ActiveSelf);
        Assert.Equal(new Vector2(10, 20), CentreOf(first));
        pool.PutObject(first, 0.5f);
        // Two steps of 0.3 s straddle the 0.5 s delay: the object is still active at 0.3 and back
        // in the pool by 0.6.
        Driver.Advance(0.3);
        Assert.True(first.ActiveSelf);
        Driver.Advance(0.3);
        Assert.False(first.ActiveSelf);
        Assert.Equal(2, pool.IdleCount("txtCurScorePoint"));

        // A negative limit is clamped to 0. The limit acts on returns: one of the two idle copies
        // goes out, is destroyed on its way back, and the other stays idle, hence the count of 1.
        pool.MaxCount = -5;
        Assert.Equal(0, pool.MaxCount);
        var second = pool.GetObject(template, Vector3.Zero, 0)!;
        pool.PutObject(second, 0.5f);
        Driver.Advance(0.6);
        Assert.True(second.IsDestroyed);
        Assert.Equal(1, pool.IdleCount("txtCurScorePoint"));
    }
}
