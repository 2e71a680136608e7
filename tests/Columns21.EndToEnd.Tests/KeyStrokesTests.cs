/*
 * Pins how KeyStrokes queues key presses: Add stores them up to a fixed capacity, and each Next
 * call stands for one frame and hands out at most one, or -1 for none. Waiting and Drop act on the
 * presses of one key that Next has not yet handed out.
 */
using Columns21.Desktop;

namespace Columns21.EndToEnd.Tests;

public class KeyStrokesTests
{
    /// <summary>
    /// Key numbers here must be distinct and not -1, which Next returns for no stroke.
    /// </summary>
    private const int Right = 1;
    private const int Enter = 2;

    [Fact]
    public void Strokes_within_one_frame_are_taken_one_a_frame_in_order_and_a_repeat_is_seen_up_between()
    {
        var strokes = new KeyStrokes(4);
        strokes.Add(Right);
        strokes.Add(Enter);
        strokes.Add(Enter);

        Assert.Equal(Right, strokes.Next());
        Assert.True(strokes.Waiting(Enter)); // held Enter is not seen down before its turn
        Assert.False(strokes.Waiting(Right));
        Assert.Equal(Enter, strokes.Next());
        Assert.Equal(-1, strokes.Next()); // up for a frame, so the second Enter is a press of its own
        Assert.Equal(Enter, strokes.Next());
        Assert.Equal(-1, strokes.Next());
        Assert.False(strokes.Waiting(Enter));
    }

    [Fact]
    public void A_dropped_key_loses_its_waiting_presses_and_the_others_keep_their_order()
    {
        var strokes = new KeyStrokes(4);
        strokes.Add(Right);
        strokes.Add(Enter);
        strokes.Add(3);
        strokes.Add(Enter);

        // Takes out both Enters, on either side of 3, so Right and 3 close up in order.
        strokes.Drop(Enter);

        Assert.Equal([Right, 3, -1], new[] { strokes.Next(), strokes.Next(), strokes.Next() });
        Assert.False(strokes.Waiting(Enter));
    }

    [Fact]
    public void Presses_beyond_the_capacity_are_dropped_while_nothing_reads()
    {
        var strokes = new KeyStrokes(2);
        strokes.Add(Right);
        strokes.Add(Enter);
        // The queue is full at two, so the newest press is lost and the older ones stay.
        strokes.Add(3);

        Assert.Equal([Right, Enter, -1], new[] { strokes.Next(), strokes.Next(), strokes.Next() });
        Assert.False(strokes.Waiting(3));
    }
}
