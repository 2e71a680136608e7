/*
 * Drives one CanvasShake on made-up clock readings: at rest, through a shake, at its end, then
 * through a restart, checking that the canvas returns exactly to its resting place.
 */
using Columns21.Desktop;

namespace Columns21.EndToEnd.Tests;

public sealed class CanvasShakeTests
{
    [Fact]
    public void A_shake_swings_the_canvas_both_ways_then_puts_it_back_exactly()
    {
        var rest = Letterbox.Fit(540, 960, 720, 1280);
        var shake = new CanvasShake();
        Assert.Equal(rest, shake.Apply(rest, 10));

        shake.Start(10);
        // Fourteen samples a sixtieth of a second apart end near 10.217, and each must still be
        // offset by at least 1.
        var offsets = Enumerable.Range(0, 14).Select(i => shake.Apply(rest, 10 + (i / 60.0)).X - rest.X).ToList();

        Assert.Contains(offsets, o => o > 0);
        Assert.Contains(offsets, o => o < 0);
        Assert.All(offsets, o => Assert.InRange(Math.Abs(o), 1, CanvasShake.Amplitude * rest.Scale + 1));
        Assert.Equal(rest, shake.Apply(rest, 10 + CanvasShake.Seconds));

        // A second buzz during the first stretches it rather than stacking.
        shake.Start(10.2);
        Assert.True(shake.IsShaking(10 + CanvasShake.Seconds));
        Assert.Equal(rest, shake.Apply(rest, 10.2 + CanvasShake.Seconds));
    }
}
