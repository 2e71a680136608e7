/*
 * Checks tweens on the scene's clock: their easing, delay, completion, killing, and what happens
 * when the element is destroyed or belongs to no scene. Tests start a tween on a shared box,
 * advance the driver by a number of seconds and compare the value reached with the one worked out
 * by hand.
 */
using System.Numerics;
using Columns21.TestKit;

namespace Columns21.Engine.Tests;

public sealed class TweenTests : IDisposable
{
    private readonly FreshContext _context = new();
    private readonly SceneDriver _driver = new();
    private readonly Element _box;

    public TweenTests()
    {
        _box = Fixtures.Box(_driver.Scene.Root, "Box", 100, 100);
    }

    public void Dispose()
    {
        _driver.Dispose();
        _context.Dispose();
    }

    [Fact]
    public void A_tween_eases_to_its_end_on_the_scene_clock_and_completes_once()
    {
        var completed = new List<double>();
        _box.ScaleTo(0, 0.4f).OnComplete(() => completed.Add(_driver.Scene.Time));

        _driver.Advance(0.2);
        // Halfway through, the default OutQuad ease has covered 0.75 of the way, so the scale has
        // dropped from 1 to 0.25.
        Assert.Equal(1 - Easing.Evaluate(Ease.OutQuad, 0.5f), _box.Scale.X, 3);
        _driver.Advance(0.3);

        Assert.Equal(Vector2.Zero, _box.Scale);
        // The clock has reached 0.5 by now, but completion must have been reported at about 0.4,
        // and only once.
        Assert.Equal(0.4, Assert.Single(completed), 2);
        Assert.Equal(0, _driver.Scene.Tweens.Count);
    }

    [Fact]
    public void A_delayed_tween_starts_from_the_value_at_its_start()
    {
        var image = _box.GetComponent<Image>()!;
        image.FadeTo(0, 1).WithDelay(1).WithEase(Ease.Linear);
        _driver.Advance(0.5);
        // Changed while the delay still runs. The fade starts at 1 s from 0.5 and is half done at
        // 1.5 s, giving 0.25. Had it taken its start value when created, the result would be 0.5.
        image.Color = image.Color.WithAlpha(0.5f);
        _driver.Advance(1);

        Assert.Equal(0.25f, image.Color.A, 2);
    }

    [Theory]
    [InlineData(false, 1f, false)]
    [InlineData(true, 3f, true)]
    public void Kill_stops_where_it_stands_or_jumps_to_the_end(bool complete, float expectedY, bool completes)
    {
        var done = false;
        var tween = _box.MoveYTo(3, 1).WithEase(Ease.Linear).OnComplete(() => done = true);
        // A third of the way from 0 to 3 is 1, which is where a plain kill leaves the box.
        _driver.Advance(1.0 / 3);

        tween.Kill(complete);
        // Runs past the tween's normal end to show that a killed tween neither moves on nor
        // completes later.
        _driver.Advance(1);

        Assert.Equal(expectedY, _box.LocalPosition.Y, 1);
        Assert.Equal(completes, done);
    }

    [Fact]
    public void A_tween_on_a_destroyed_element_stops_silently()
    {
        var done = false;
        _box.RotateTo(-720 - 45, 3).OnComplete(() => done = true);
        _driver.Advance(1);
        _box.Destroy();
        _driver.Advance(3);

        Assert.False(done);
        Assert.Equal(0, _driver.Scene.Tweens.Count);
    }

    [Fact]
    public void Rotations_pass_360_and_value_tweens_count_numbers_and_sliders()
    {
        var slider = _box.AddComponent<Slider>();
        var shown = new List<double>();
        _box.RotateTo(-720 - 45, 3);
        slider.ValueTo(1, 5);
        _box.TweenValue(100.0, 250.0, 0.4f, v => shown.Add(Math.Floor(v)));
        var free = 0f;
        _driver.Scene.Tweens.Value(0, 10, 1, v => free = v);

        _driver.Advance(5);

        // The angle is kept as given, two full turns plus 45 degrees, and is not wrapped into one
        // turn.
        Assert.Equal(-765f, _box.Rotation);
        Assert.Equal(1f, slider.Value);
        Assert.Equal(250, shown[^1]);
        // Equal to its own sorted order, so the number shown never steps back while counting up.
        Assert.Equal(shown.Order(), shown);
        Assert.Equal(10f, free);
    }

    [Fact]
    public void A_tween_of_a_detached_element_lands_at_once()
    {
        var loose = new Element("Loose");
        var done = false;

        // With no scene there is no clock to wait for. The callback is attached only after
        // WorldMoveTo has returned, and it must still run.
        loose.WorldMoveTo(new Vector2(5, 6), 1).OnComplete(() => done = true);

        Assert.Equal(new Vector3(5, 6, 0), loose.WorldPosition);
        Assert.True(done);
    }
}
