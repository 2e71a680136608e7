using System.Globalization;
using System.Numerics;
using Columns21.Desktop;
using Columns21.Engine;
using Columns21.TestKit;
using Microsoft.Xna.Framework.Graphics;
using EColor = Columns21.Engine.Color;
using XColor = Microsoft.Xna.Framework.Color;

namespace Columns21.EndToEnd.Tests;

/// <summary>The frame as the shell makes it: paced, recorded and compared with the last one, images loaded ahead.</summary>
[Collection(DisplayCollection.Name)]
public sealed class FrameTests(DisplayFixture fixture)
{
    private const int Width = 180;
    private const int Height = 320;

    // When each frame is ready to start, and when it starts.
    [Theory]
    [InlineData(new[] { 0.0, 0.001, 0.010 }, new[] { 0.0, 1 / 60.0, 2 / 60.0 })] // back to back: held to the rate
    [InlineData(new[] { 0.0, 0.5, 0.501 }, new[] { 0.0, 0.5, 0.5 + (1 / 60.0) })] // one long frame: no burst after it
    [InlineData(new[] { 0.0, 0.017, 0.034 }, new[] { 0.0, 0.017, 0.034 })] // already slower than the rate: no wait
    public void FramesAreHeldToTheRateWithoutCatchingUp(double[] ready, double[] expectedStarts)
    {
        var pacer = new FramePacer(60);
        for (var i = 0; i < ready.Length; i++)
        {
            var start = ready[i] + pacer.Wait(ready[i]);
            Assert.Equal(expectedStarts[i], start, 6);
            pacer.Started(start);
        }
    }

    // Ticks in sixtieths of a second, one a frame, and whether each frame's drawing is put off to the next.
    [Theory]
    [InlineData(new[] { 0.5, 0.01, 0.5 }, new[] { false, false, true })] // the first frame is drawn, however long its tick
    [InlineData(new[] { 0.01, 0.3, 0.3, 0.3 }, new[] { false, true, false, true })] // long ticks running: every other one drawn
    [InlineData(new[] { 0.01, 0.2, 0.25 }, new[] { false, false, true })] // a quarter of a frame is long
    public void A_long_tick_puts_its_drawing_off_a_frame_but_never_two_running(double[] ticks, bool[] putOff)
    {
        var pacer = new FramePacer(60);
        Assert.Equal(putOff, ticks.Select(t => pacer.PutsOffDrawing(t / 60)));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    [InlineData(double.NaN)]
    public void An_unknown_refresh_rate_means_sixty_frames(double rate) =>
        Assert.Equal(1 / 60.0, new FramePacer(rate).Period, 9);

    [Fact]
    public void A_frame_counts_as_changed_only_when_it_would_draw_different_pixels()
    {
        var scene = new Scene();
        var box = Box(scene.Root, EColor.White, new Vector2(0, 0), new Vector2(100, 100));
        var image = box.GetComponent<Image>()!;
        var changes = new (string What, Action Change, bool Changed)[]
        {
            ("nothing", () => { }, false),
            ("a move", () => box.AnchoredPosition = new Vector2(10, 0), true),
            ("a colour", () => image.Color = new EColor(1, 0, 0), true),
            ("a hidden element", () => box.SetActive(false), true),
            ("a hidden element again", () => box.SetActive(false), false),
        };

        var seen = fixture.Graphics.Invoke(device =>
        {
            using var target = new RenderTarget2D(device, Width, Height);
            using var renderer = new CanvasRenderer(device, null);
            var letterbox = Letterbox.Fit(Width, Height, Scene.DesignWidth, Scene.DesignHeight);
            device.SetRenderTarget(target);
            renderer.BeginFrame();
            renderer.Record(scene, letterbox);
            renderer.SubmitChanges();
            var results = new List<(string, bool)>();
            foreach (var (what, change, _) in changes)
            {
                change();
                renderer.BeginFrame();
                renderer.Record(scene, letterbox);
                results.Add((what, renderer.Changed));
                renderer.SubmitChanges();
            }

            device.SetRenderTarget(null);
            return results;
        });

        Assert.Equal(changes.Select(c => (c.What, c.Changed)), seen);
    }

    [Fact]
    public void Drawing_only_what_changed_leaves_the_same_pixels_as_drawing_everything()
    {
        var scene = new Scene();
        Box(scene.Root, new EColor(0.1f, 0.3f, 0.2f), Vector2.Zero, new Vector2(720, 1280));
        var mover = Box(scene.Root, new EColor(1, 0.5f, 0), new Vector2(-200, 300), new Vector2(120, 120));
        var fader = Box(scene.Root, new EColor(0, 0, 1, 0.6f), new Vector2(200, -300), new Vector2(200, 80));
        var over = Box(scene.Root, new EColor(1, 1, 1, 0.5f), new Vector2(-150, 250), new Vector2(100, 300));
        var last = Box(scene.Root, new EColor(0, 1, 1, 0.8f), new Vector2(100, 100), new Vector2(90, 90));
        last.SetActive(false);
        var steps = new Action[]
        {
            () => mover.AnchoredPosition += new Vector2(37.3f, -11.7f), // under a see-through box
            () => fader.GetComponent<Image>()!.Color = new EColor(0, 0, 1, 0.2f),
            () => mover.Rotation = 20,
            () => over.Scale = new Vector2(0.5f, 1.5f),
            () => { mover.AnchoredPosition = new Vector2(250, 500); fader.AnchoredPosition = new Vector2(-250, -500); }, // two places
            () => over.SetActive(false), // fewer triangles: what was drawn after it moves up
            () => last.SetActive(true), // more, at the end
            () => over.SetActive(true), // more, with nothing after them over them
            () => { over.SetActive(false); mover.AnchoredPosition = new Vector2(-300, -600); }, // both at once
            () => { over.SetActive(true); mover.AnchoredPosition = new Vector2(-150, 300); }, // more, over one that moved
            () => { over.SetActive(false); last.AnchoredPosition = new Vector2(-150, 250); },
            () => over.SetActive(true), // more, under one drawn after them
            () => { fader.SetActive(false); last.AnchoredPosition = new Vector2(100, 100); }, // fewer, and a move after them
            () => { fader.SetActive(true); mover.SetActive(false); }, // more in one place, fewer in another
        };

        var (partial, full) = fixture.Graphics.Invoke(device =>
        {
            using var kept = new RenderTarget2D(device, Width, Height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
            using var renderer = new CanvasRenderer(device, null);
            var letterbox = Letterbox.Fit(Width, Height, Scene.DesignWidth, Scene.DesignHeight);
            var frames = new List<(Pixels, Pixels)>();
            device.SetRenderTarget(kept);
            renderer.BeginFrame();
            renderer.Record(scene, letterbox);
            renderer.SubmitChanges();
            foreach (var step in steps)
            {
                step();
                device.SetRenderTarget(kept);
                renderer.BeginFrame();
                renderer.Record(scene, letterbox);
                Assert.NotEmpty(renderer.Damage);
                renderer.SubmitChanges();
                device.SetRenderTarget(null);
                frames.Add((Read(kept), RenderWith(device, scene, null)));
            }

            return (frames.Select(f => f.Item1).ToList(), frames.Select(f => f.Item2).ToList());
        });

        for (var i = 0; i < steps.Length; i++)
        {
            Assert.True(partial[i].Data.SequenceEqual(full[i].Data), $"step {i} left different pixels");
        }
    }

    // Another screen: its first triangle, over the whole canvas, differs, it has many more triangles than the
    // last, and a layer. Its layer's image is drawn in a frame of its own, then the canvas over two frames, the
    // window shown nothing of it until the last, which shows it whole; a frame after that which changes a
    // little draws a little.
    [Fact]
    public void Another_screen_is_drawn_over_frames_and_shown_whole_when_done()
    {
        var scene = new Scene();
        var ground = Box(scene.Root, new EColor(0.1f, 0.3f, 0.2f), Vector2.Zero, new Vector2(720, 1280));
        var mover = Box(scene.Root, new EColor(1, 0.5f, 0), new Vector2(-200, 300), new Vector2(120, 120));
        var many = Enumerable.Range(0, 300)
            .Select(i => Box(scene.Root, new EColor(0, 0, 1, 0.5f), new Vector2((i % 20 * 30) - 300, (i / 20 * 60) - 450), new Vector2(20, 20)))
            .ToList();
        many.ForEach(box => box.SetActive(false));
        // Opaque and on whole pixels, the layer shows what the same box drawn into the canvas does.
        var badge = Box(scene.Root, new EColor(0, 1, 1), new Vector2(250, 502), new Vector2(60, 60));
        badge.Layer = true;
        badge.SetActive(false);
        var steps = new (string What, Action Change, bool Drawn)[]
        {
            ("another screen", () =>
            {
                ground.GetComponent<Image>()!.Color = new EColor(0.5f, 0.1f, 0.1f);
                many.ForEach(box => box.SetActive(true));
                badge.SetActive(true);
            }, false),
            ("its layer's image drawn: the top half", () => { }, false),
            ("the bottom half", () => { }, true),
            ("a box moved", () => mover.AnchoredPosition += new Vector2(40, 0), true),
        };

        var (first, frames) = fixture.Graphics.Invoke(device =>
        {
            using var window = new RenderTarget2D(device, Width, Height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
            using var renderer = new CanvasRenderer(device, null);
            using var canvas = new WindowCanvas(device, renderer);
            var letterbox = Letterbox.Fit(Width, Height, Scene.DesignWidth, Scene.DesignHeight);
            Assert.True(canvas.Prepare(scene, null, letterbox, windowNeedsDrawing: false));
            canvas.Draw(XColor.Black, window);
            var shownFirst = Read(window);
            var seen = new List<(bool Drawn, double Share, Pixels Shown, Pixels Whole)>();
            foreach (var (_, change, _) in steps)
            {
                change();
                var drawn = canvas.Prepare(scene, null, letterbox, windowNeedsDrawing: false);
                if (drawn)
                {
                    canvas.Draw(XColor.Black, window);
                }

                var share = canvas.Drawn.Sum(r => (double)r.Width * r.Height) / (Width * Height);
                seen.Add((drawn, share, Read(window), RenderWith(device, scene, null)));
            }

            return (shownFirst, seen);
        });

        for (var i = 0; i < steps.Length; i++)
        {
            var (what, _, drawn) = steps[i];
            var frame = frames[i];
            Assert.True(frame.Drawn == drawn, $"{what}: drawn {frame.Drawn}");
            var expected = drawn ? frame.Whole : first;
            Assert.True(frame.Shown.Data.SequenceEqual(expected.Data), $"{what}: the window does not show {(drawn ? "the frame drawn whole" : "the frame before")}");
        }

        Assert.Equal(1, frames[2].Share, 6);
        Assert.True(frames[3].Share < 0.5, $"a box moved: drew {frames[3].Share:P0} of the window");
    }

    // A layer's image is placed over a canvas left alone; covered by the canvas, it goes back into it; at
    // rest every pixel is what drawing everything would give.
    [Fact]
    public void What_moves_as_a_layer_leaves_the_canvas_alone_and_rests_as_if_drawn_whole()
    {
        var scene = new Scene();
        Box(scene.Root, new EColor(0.1f, 0.3f, 0.2f), Vector2.Zero, new Vector2(720, 1280));
        Box(scene.Root, new EColor(1, 1, 0, 0.5f), new Vector2(-100, 0), new Vector2(300, 300)); // beneath the card's path
        var card = Box(scene.Root, new EColor(1, 0.5f, 0), new Vector2(-200, 300), new Vector2(120, 160));
        // A different mark in each corner, so a flipped or skewed image shows.
        Box(card, new EColor(0, 0, 1, 0.6f), new Vector2(30, 50), new Vector2(40, 40));
        var mark = Box(card, new EColor(0, 1, 0), new Vector2(-30, 50), new Vector2(40, 20)).GetComponent<Image>()!;
        Box(card, new EColor(1, 0, 1), new Vector2(-30, -50), new Vector2(20, 40));
        var group = card.AddComponent<CanvasGroup>();
        Box(scene.Root, new EColor(1, 1, 1, 0.5f), new Vector2(200, -400), new Vector2(100, 100)); // over the card there
        var dim = Box(scene.Root, new EColor(0, 0, 0, 0.7f), Vector2.Zero, new Vector2(720, 1280));
        dim.SetActive(false);

        // Moves of whole pixels (four canvas units) land the image's texels on the canvas's pixels.
        var steps = new (string What, Action Change, int Layers, bool CanvasChanged, bool Exact)[]
        {
            ("lifted", () => card.Layer = true, 1, true, false),
            ("moved", () => card.AnchoredPosition = new Vector2(-120, 200), 1, false, false),
            ("moved over a see-through box", () => card.AnchoredPosition = new Vector2(-100, 40), 1, false, false),
            ("dimmed", () => dim.SetActive(true), 1, true, false), // darkened in its place, not drawn beneath
            ("moved, dimmed", () => card.AnchoredPosition = new Vector2(-120, 200), 1, false, false),
            ("dim gone", () => dim.SetActive(false), 1, true, false),
            ("turned and scaled", () => { card.Rotation = 15; card.Scale = new Vector2(0.6f); }, 1, false, false),
            ("faded", () => group.Alpha = 0.5f, 1, false, false),
            ("under the canvas", () => { card.Rotation = 0; card.Scale = Vector2.One; group.Alpha = 1; card.AnchoredPosition = new Vector2(200, -400); }, 0, true, true),
            ("out again", () => card.AnchoredPosition = new Vector2(0, -200), 1, true, false),
            ("set down", () => card.Layer = false, 0, true, true),
            ("recoloured at rest", () => mark.Color = new EColor(1, 1, 1), 0, true, true), // its kept image is stale
            ("lifted again", () => { card.Layer = true; card.AnchoredPosition = new Vector2(-120, 200); }, 1, true, false),
        };

        var frames = fixture.Graphics.Invoke(device =>
        {
            using var window = new RenderTarget2D(device, Width, Height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
            using var renderer = new CanvasRenderer(device, null);
            using var canvas = new WindowCanvas(device, renderer);
            var letterbox = Letterbox.Fit(Width, Height, Scene.DesignWidth, Scene.DesignHeight);
            canvas.Prepare(scene, null, letterbox, windowNeedsDrawing: true);
            canvas.Draw(XColor.Black, window);
            var seen = new List<(int Layers, bool CanvasChanged, Pixels Shown, Pixels Whole)>();
            foreach (var step in steps)
            {
                step.Change();
                Assert.True(canvas.Prepare(scene, null, letterbox, windowNeedsDrawing: false), step.What);
                var layers = renderer.LayerCount;
                var changed = renderer.Changed;
                canvas.Draw(XColor.Black, window);
                device.SetRenderTarget(null);
                seen.Add((layers, changed, Read(window), RenderWith(device, scene, null)));
            }

            return seen;
        });

        for (var i = 0; i < steps.Length; i++)
        {
            var (what, _, layers, canvasChanged, exact) = steps[i];
            var (seenLayers, seenChanged, shown, whole) = frames[i];
            Assert.True((layers, canvasChanged) == (seenLayers, seenChanged), $"{what}: {seenLayers} layers, canvas changed {seenChanged}");
            var worst = shown.WorstDifference(whole);
            if (exact)
            {
                Assert.True(worst == 0, $"{what}: differs by {worst} from drawing everything");
            }
            else if (steps[i].What is "lifted" or "moved" or "lifted again" or "dimmed" or "moved, dimmed")
            {
                // The image resampled where it stands still or moved by whole pixels: the same picture.
                Assert.True(worst <= 8, $"{what}: differs by {worst} from drawing everything");
            }
        }
    }

    // Before something large is set down alone over the canvas, the canvas is set aside in a second target; a
    // frame equal to the one either target holds is shown by swapping them, whatever was drawn into the other
    // since, and where they differ is drawn into the window again.
    [Fact]
    public void A_frame_seen_before_a_popup_came_to_rest_is_shown_again_by_swapping_targets()
    {
        var scene = new Scene();
        Box(scene.Root, new EColor(0.1f, 0.3f, 0.2f), Vector2.Zero, new Vector2(720, 1280));
        Box(scene.Root, new EColor(1, 1, 0, 0.5f), new Vector2(-100, 0), new Vector2(300, 300)); // beneath the body
        var elsewhere = Box(scene.Root, new EColor(0, 0, 1), new Vector2(200, -450), new Vector2(100, 100)).GetComponent<Image>()!;
        Box(scene.Root, new EColor(0, 0, 0, 0.6f), Vector2.Zero, new Vector2(720, 1280)); // a dim
        var body = Box(scene.Root, new EColor(1, 0.5f, 0), new Vector2(-40, 40), new Vector2(400, 600)); // on whole pixels
        Box(body, new EColor(1, 1, 1, 0.5f), new Vector2(20, 40), new Vector2(120, 40));
        var small = Box(scene.Root, new EColor(1, 0, 1), new Vector2(250, 550), new Vector2(80, 80)); // too small to set the canvas aside
        body.SetActive(false);
        small.SetActive(false);

        var steps = new (string What, Action Change, bool Swapped)[]
        {
            ("shown", () => body.SetActive(true), false), // the canvas set aside first
            ("hidden", () => body.SetActive(false), true),
            ("shown and lifted", () =>
            {
                body.SetActive(true);
                body.Layer = true;
            }, false),
            ("set down", () => body.Layer = false, true),
            ("taken off", () => body.SetActive(false), true),
            ("shown at rest", () => body.SetActive(true), true),
            ("changed elsewhere", () => elsewhere.Color = new EColor(1, 0, 0), false),
            ("taken off, changed back", () => // the other target's frame: where this one changed is shown again too
            {
                body.SetActive(false);
                elsewhere.Color = new EColor(0, 0, 1);
            }, true),
            ("changed elsewhere while off", () => elsewhere.Color = new EColor(1, 0, 0), false),
            ("shown over the new colour", () => body.SetActive(true), true),
            ("changed elsewhere while shown", () => elsewhere.Color = new EColor(0, 1, 0), false),
            ("taken off after it", () => body.SetActive(false), false),
            ("shown again", () => body.SetActive(true), false), // neither target's frame: set aside afresh
            ("taken off again", () => body.SetActive(false), true),
            ("a small box shown", () => small.SetActive(true), false),
            ("the small box hidden", () => small.SetActive(false), false),
            ("shown, last", () => body.SetActive(true), true),
            ("taken off with a change elsewhere", () =>
            {
                body.SetActive(false);
                elsewhere.Color = new EColor(1, 1, 1);
            }, false),
        };

        var frames = fixture.Graphics.Invoke(device =>
        {
            using var window = new RenderTarget2D(device, Width, Height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
            using var renderer = new CanvasRenderer(device, null);
            using var canvas = new WindowCanvas(device, renderer);
            var letterbox = Letterbox.Fit(Width, Height, Scene.DesignWidth, Scene.DesignHeight);
            canvas.Prepare(scene, null, letterbox, windowNeedsDrawing: true);
            canvas.Draw(XColor.Black, window);
            var seen = new List<(bool Swapped, int Layers, Pixels Shown, Pixels Whole)>();
            foreach (var step in steps)
            {
                step.Change();
                Assert.True(canvas.Prepare(scene, null, letterbox, windowNeedsDrawing: false), step.What);
                var swapped = renderer.SwapsTargets;
                canvas.Draw(XColor.Black, window);
                device.SetRenderTarget(null);
                seen.Add((swapped, renderer.LayerCount, Read(window), RenderWith(device, scene, null)));
            }

            return seen;
        });

        for (var i = 0; i < steps.Length; i++)
        {
            var (what, _, swapped) = steps[i];
            var (seenSwapped, layers, shown, whole) = frames[i];
            Assert.True(swapped == seenSwapped, $"{what}: swapped {seenSwapped}");
            var worst = shown.Data.Zip(whole.Data, (a, b) => Math.Max(Math.Max(Math.Abs(a.R - b.R), Math.Abs(a.G - b.G)), Math.Abs(a.B - b.B))).Max();

            // A layer shown is its image resampled where it stands: the same picture.
            Assert.True(worst <= (layers == 0 ? 0 : 8), $"{what}: differs by {worst} from drawing everything");
        }
    }

    [Fact]
    public void A_layer_only_moved_is_placed_on_whole_pixels_so_a_smaller_move_draws_nothing()
    {
        var scene = new Scene();
        Box(scene.Root, new EColor(0.1f, 0.3f, 0.2f), Vector2.Zero, new Vector2(720, 1280));
        Box(scene.Root, new EColor(1, 1, 0, 0.5f), new Vector2(-100, 100), new Vector2(300, 300)); // seen through the card's mark
        var card = Box(scene.Root, new EColor(1, 0.5f, 0, 0.8f), new Vector2(-120, 200), new Vector2(120, 160));
        Box(card, new EColor(0, 0, 1, 0.6f), new Vector2(30, 50), new Vector2(40, 40));
        Box(card, new EColor(0, 1, 0), new Vector2(-30, -50), new Vector2(20, 40));
        card.Layer = true;

        // A pixel is four canvas units; where the image's corner lands is rounded to the nearest pixel.
        var steps = new (Vector2 Position, bool Drawn, Vector2 Placed)[]
        {
            (new(-119, 200.5f), false, new(-120, 200)),
            (new(-117.5f, 198.5f), true, new(-116, 200)),
            (new(-117, 199), false, new(-116, 200)),
            (new(-113, 195), true, new(-112, 196)),
        };

        var frames = fixture.Graphics.Invoke(device =>
        {
            using var window = new RenderTarget2D(device, Width, Height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
            using var renderer = new CanvasRenderer(device, null);
            using var canvas = new WindowCanvas(device, renderer);
            var letterbox = Letterbox.Fit(Width, Height, Scene.DesignWidth, Scene.DesignHeight);
            canvas.Prepare(scene, null, letterbox, windowNeedsDrawing: true);
            canvas.Draw(XColor.Black, window);
            var seen = new List<(bool Drawn, Pixels Shown, Pixels Whole)>();
            foreach (var (position, _, placed) in steps)
            {
                card.AnchoredPosition = position;
                var drawn = canvas.Prepare(scene, null, letterbox, windowNeedsDrawing: false);
                if (drawn)
                {
                    canvas.Draw(XColor.Black, window);
                }

                device.SetRenderTarget(null);
                card.AnchoredPosition = placed;
                seen.Add((drawn, Read(window), RenderWith(device, scene, null)));
            }

            return seen;
        });

        for (var i = 0; i < steps.Length; i++)
        {
            var (drawn, shown, whole) = frames[i];
            Assert.True(drawn == steps[i].Drawn, $"to {steps[i].Position}: drawn {drawn}");
            var worst = shown.WorstDifference(whole);
            Assert.True(worst == 0, $"to {steps[i].Position}: differs by {worst} from drawing it whole at {steps[i].Placed}");
        }
    }

    [Fact]
    public void A_layer_scaled_unturned_is_placed_on_whole_pixels_so_a_pulse_draws_only_as_its_size_crosses_one()
    {
        var scene = new Scene();
        Box(scene.Root, new EColor(0.1f, 0.3f, 0.2f), Vector2.Zero, new Vector2(720, 1280));
        Box(scene.Root, new EColor(1, 1, 0, 0.5f), new Vector2(-100, 100), new Vector2(300, 300)); // seen through the card's mark
        var card = Box(scene.Root, new EColor(1, 0.5f, 0, 0.8f), new Vector2(-120, 200), new Vector2(120, 160));
        Box(card, new EColor(0, 0, 1, 0.6f), new Vector2(30, 50), new Vector2(40, 40));
        card.Layer = true;

        // The image is 34 x 44 pixels (the card and a margin) about the pixel (60, 110): its size crosses half a
        // pixel at scales of about 1.015 and 1.044 across, 1.034 and 1.057 down. Back at 1 its texels are the
        // canvas's pixels.
        var steps = new (float Scale, bool Drawn)[] { (1.005f, false), (1.025f, true), (1.03f, false), (1.05f, true), (1.055f, false), (1f, true) };

        var frames = fixture.Graphics.Invoke(device =>
        {
            using var window = new RenderTarget2D(device, Width, Height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
            using var renderer = new CanvasRenderer(device, null);
            using var canvas = new WindowCanvas(device, renderer);
            var letterbox = Letterbox.Fit(Width, Height, Scene.DesignWidth, Scene.DesignHeight);
            canvas.Prepare(scene, null, letterbox, windowNeedsDrawing: true);
            canvas.Draw(XColor.Black, window);
            var seen = new List<(bool Drawn, Pixels Shown, Pixels Whole)>();
            foreach (var (scale, _) in steps)
            {
                card.Scale = new Vector2(scale);
                var drawn = canvas.Prepare(scene, null, letterbox, windowNeedsDrawing: false);
                if (drawn)
                {
                    canvas.Draw(XColor.Black, window);
                }

                device.SetRenderTarget(null);
                seen.Add((drawn, Read(window), DrawnWhole(device, scene, letterbox)));
            }

            return seen;
        });

        for (var i = 0; i < steps.Length; i++)
        {
            var (drawn, shown, whole) = frames[i];
            Assert.True(drawn == steps[i].Drawn, $"at {steps[i].Scale}: drawn {drawn}");
            var worst = shown.WorstDifference(whole);
            Assert.True(worst == 0, $"at {steps[i].Scale}: differs by {worst} from the frame drawn whole");
        }

        Assert.True(frames[^1].Shown.WorstDifference(fixture.Graphics.Invoke(device => RenderWith(device, scene, null))) == 0, "back at scale 1: differs from the card drawn into the canvas");
    }

    // The space ship flies at a scale: its image keeps its size in pixels as it goes, and moves by whole pixels.
    [Fact]
    public void A_layer_moved_at_a_scale_keeps_its_size_in_pixels()
    {
        var scene = new Scene();
        Box(scene.Root, new EColor(0.1f, 0.3f, 0.2f), Vector2.Zero, new Vector2(720, 1280));
        var card = Box(scene.Root, new EColor(1, 0.5f, 0), new Vector2(-120, 200), new Vector2(120, 160));
        card.Scale = new Vector2(0.85f);
        card.Layer = true;

        // A pixel is four canvas units: moves by quarters of one.
        var moves = new[] { -119f, -118f, -117f, -116f, -115f, -113f };
        var frames = fixture.Graphics.Invoke(device =>
        {
            using var window = new RenderTarget2D(device, Width, Height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
            using var renderer = new CanvasRenderer(device, null);
            using var canvas = new WindowCanvas(device, renderer);
            var letterbox = Letterbox.Fit(Width, Height, Scene.DesignWidth, Scene.DesignHeight);
            canvas.Prepare(scene, null, letterbox, windowNeedsDrawing: true);
            canvas.Draw(XColor.Black, window);
            var seen = new List<(Pixels Shown, Pixels Whole)>();
            foreach (var x in moves)
            {
                card.AnchoredPosition = new Vector2(x, 200);
                if (canvas.Prepare(scene, null, letterbox, windowNeedsDrawing: false))
                {
                    canvas.Draw(XColor.Black, window);
                }

                device.SetRenderTarget(null);
                seen.Add((Read(window), DrawnWhole(device, scene, letterbox)));
            }

            return seen;
        });

        // Across the card's middle row: how many pixels show something of it.
        var background = frames[0].Whole.At(2, 110);
        int Span(Pixels p) => Enumerable.Range(0, Width).Count(x => p.At(x, 110) != background);
        for (var i = 0; i < moves.Length; i++)
        {
            var (shown, whole) = frames[i];
            Assert.True(shown.WorstDifference(whole) == 0, $"at {moves[i]}: differs from the frame drawn whole");
            Assert.True(Span(shown) == Span(frames[0].Shown), $"at {moves[i]}: {Span(shown)} pixels wide, {Span(frames[0].Shown)} at first");
        }
    }

    // Something drawn after a layer keeps it in the canvas only where both would write a pixel: the layer's
    // see-through margin may meet a neighbour's edge (a button beside one pulsing) and it stays a layer.
    [Theory]
    [InlineData("a pixel clear of the card", -36f, 1)]
    [InlineData("a pixel over the card's edge", -44f, 0)]
    public void A_neighbour_drawn_after_a_layer_keeps_it_in_the_canvas_only_where_they_meet(string what, float neighbourX, int layers)
    {
        var scene = new Scene();
        Box(scene.Root, new EColor(0.1f, 0.3f, 0.2f), Vector2.Zero, new Vector2(720, 1280));
        var card = Box(scene.Root, new EColor(1, 0.5f, 0), new Vector2(-120, 200), new Vector2(120, 160));
        Box(card, new EColor(0, 0, 1, 0.6f), new Vector2(30, 50), new Vector2(40, 40));
        Box(scene.Root, new EColor(1, 1, 1, 0.7f), new Vector2(neighbourX, 200), new Vector2(40, 160));

        var (seenLayers, shown, whole) = fixture.Graphics.Invoke(device =>
        {
            using var window = new RenderTarget2D(device, Width, Height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
            using var renderer = new CanvasRenderer(device, null);
            using var canvas = new WindowCanvas(device, renderer);
            var letterbox = Letterbox.Fit(Width, Height, Scene.DesignWidth, Scene.DesignHeight);
            canvas.Prepare(scene, null, letterbox, windowNeedsDrawing: true);
            canvas.Draw(XColor.Black, window);
            card.Layer = true;
            canvas.Prepare(scene, null, letterbox, windowNeedsDrawing: false);
            var count = renderer.LayerCount;
            canvas.Draw(XColor.Black, window);
            device.SetRenderTarget(null);
            return (count, Read(window), RenderWith(device, scene, null));
        });

        Assert.True(seenLayers == layers, $"{what}: {seenLayers} layers");
        Assert.True(shown.WorstDifference(whole) == 0, $"{what}: differs from drawing everything");
    }

    // A frame that only moves a layer binds the window while it is still bound from the last frame's compose,
    // whose viewport is the letterbox: the canvas must still be copied to where the letterbox puts it.
    [Fact]
    public void A_layer_moved_alone_beside_bars_leaves_the_canvas_in_its_box()
    {
        var scene = new Scene();
        Box(scene.Root, new EColor(0, 0, 1), Vector2.Zero, new Vector2(720, 1280));
        Box(scene.Root, new EColor(1, 1, 1), new Vector2(-250, -300), new Vector2(160, 400)); // left of the middle
        var card = Box(scene.Root, new EColor(1, 0.5f, 0), new Vector2(200, 300), new Vector2(120, 160));
        var letterbox = Letterbox.Fit(GraphicsHost.WindowWidth, GraphicsHost.WindowHeight / 2, Scene.DesignWidth, Scene.DesignHeight);
        Assert.True(letterbox.X > 0, "bars beside the canvas");

        var shown = fixture.Graphics.Invoke(device =>
        {
            using var renderer = new CanvasRenderer(device, null);
            using var canvas = new WindowCanvas(device, renderer);
            foreach (var change in new Action[] { () => { }, () => card.Layer = true, () => card.AnchoredPosition = new Vector2(150, 200) })
            {
                change();
                canvas.Prepare(scene, null, letterbox, windowNeedsDrawing: false);
                canvas.Draw(XColor.Black);
            }

            var data = new XColor[GraphicsHost.WindowWidth * GraphicsHost.WindowHeight];
            device.GetBackBufferData(data);
            return new Pixels(GraphicsHost.WindowWidth, GraphicsHost.WindowHeight, data);
        });

        (int X, int Y) At(float x, float y) =>
            ((int)(letterbox.X + ((x + 360) * letterbox.Width / 720)), (int)(letterbox.Y + ((640 - y) * letterbox.Height / 1280)));
        var (markX, markY) = At(-250, -300);
        var (edgeX, edgeY) = At(-350, 600);
        Assert.Equal(new XColor(255, 255, 255), shown.At(markX, markY));
        Assert.Equal(new XColor(0, 0, 255), shown.At(edgeX, edgeY));
        Assert.Equal(XColor.Black, shown.At(letterbox.X - 2, edgeY));
    }

    // The real window, shown a rectangle at a time, against the same frame drawn and shown whole.
    [Fact]
    public void A_window_shown_by_the_rectangles_that_changed_holds_what_drawing_it_whole_shows()
    {
        var scene = new Scene();
        Box(scene.Root, new EColor(0.1f, 0.3f, 0.2f), Vector2.Zero, new Vector2(720, 1280));
        var glass = Box(scene.Root, new EColor(1, 1, 0, 0.5f), new Vector2(-100, 0), new Vector2(300, 300));
        var card = Box(scene.Root, new EColor(1, 0.5f, 0), new Vector2(-200, 300), new Vector2(120, 160));
        Box(card, new EColor(0, 0, 1, 0.6f), new Vector2(30, 50), new Vector2(40, 40));
        card.Layer = true;
        var badge = Box(scene.Root, new EColor(0, 1, 1, 0.8f), new Vector2(250, 500), new Vector2(60, 60));
        badge.Layer = true;
        var cover = Box(scene.Root, new EColor(1, 1, 1, 0.5f), new Vector2(200, -400), new Vector2(100, 100));

        // A frame that lets a layer's image go is presented whole, so the device can free it.
        var steps = new (string What, Action Change, bool Copied)[]
        {
            ("a layer moved", () => card.AnchoredPosition = new Vector2(-120, 200), true),
            ("a layer moved over a see-through box", () => card.AnchoredPosition = new Vector2(-100, 40), true),
            ("two layers moved, one turned and scaled", () =>
            {
                card.Rotation = 15;
                card.Scale = new Vector2(0.6f);
                badge.AnchoredPosition = new Vector2(-250, -500);
            }, true),
            ("the canvas changed under a layer", () => glass.GetComponent<Image>()!.Color = new EColor(1, 0, 1, 0.7f), true),
            ("a layer hidden and the canvas changed elsewhere", () =>
            {
                badge.SetActive(false);
                cover.AnchoredPosition = new Vector2(150, -450);
            }, false),
            ("a layer moved after a whole present", () => card.AnchoredPosition = new Vector2(100, -100), true),
            ("a layer under the canvas, its image kept for when it comes out", () => card.AnchoredPosition = new Vector2(170, -420), true),
            ("out again", () => card.AnchoredPosition = new Vector2(-150, 100), true),
            ("a layer set down", () => card.Layer = false, true),
            ("lifted again", () => card.Layer = true, true),
            ("a layer only scaled, its edges on whole pixels", () =>
            {
                card.Rotation = 0;
                card.Scale = new Vector2(1.1f);
            }, true),
        };

        using var window = new DeviceWindow(fixture, scene);
        Assert.True(window.CopiesRectangles, "no GLX_MESA_copy_sub_buffer under Xvfb");

        // Even the first frame is copied: the window is swapped once before it is drawn, which has the driver
        // size its back buffer by the window.
        Assert.True(window.Show(whole: true).Copied);
        foreach (var (what, change, copied) in steps)
        {
            change();
            var partial = window.Show(whole: false);
            var shown = window.Screenshot();
            window.Show(whole: true);
            var whole = window.Screenshot();
            Assert.True(partial.Share < 0.5 && partial.Copied == copied, $"{what}: drew {partial.Share:P0} of the window, copied {partial.Copied}");
            var differing = shown.Data.Zip(whole.Data).Count(p => p.First != p.Second);
            Assert.True(differing == 0, $"{what}: {differing} pixels differ from the frame drawn whole");
        }
    }

    // The window manager resizes the window before the device hears of it (this device never reads its window's
    // events; the game's hears a frame or so later). Until then frames are drawn at the size the device knows and
    // must be shown where they were: a frame swapped into a back buffer the driver sized by the window would land
    // shifted by the difference in height, with the rest of the buffer undefined.
    [Theory]
    [InlineData(240, 400)]
    [InlineData(150, 260)]
    public void A_window_resized_before_the_device_hears_of_it_shows_its_frames_in_place(int width, int height)
    {
        var scene = new Scene();
        Box(scene.Root, new EColor(0.1f, 0.3f, 0.2f), Vector2.Zero, new Vector2(720, 1280));
        Box(scene.Root, new EColor(1, 1, 0), new Vector2(0, 400), new Vector2(500, 200));
        var card = Box(scene.Root, new EColor(1, 0.5f, 0), new Vector2(-200, 300), new Vector2(120, 160));
        card.Layer = true;
        using var window = new DeviceWindow(fixture, scene);
        window.Show(whole: true);
        window.Resize(width, height);
        card.AnchoredPosition = new Vector2(100, -300);
        var copied = window.Show(whole: false).Copied;
        var shown = window.Screenshot();

        // The same frame once the window is back at the device's size, drawn whole.
        window.Resize(GraphicsHost.WindowWidth, GraphicsHost.WindowHeight);
        window.Show(whole: true);
        var expected = window.Screenshot();
        var differing = 0;
        for (var y = 0; y < Math.Min(height, expected.Height); y++)
        {
            for (var x = 0; x < Math.Min(width, expected.Width); x++)
            {
                differing += shown.At(x, y) == expected.At(x, y) ? 0 : 1;
            }
        }

        Assert.True(copied && differing == 0, $"at {width}x{height}: copied {copied}, {differing} pixels differ from the frame in place");
    }

    // A large layer's opaque inside is written without blending and the canvas is not copied beneath it: the
    // frame must be what blending the whole image over the whole canvas gives. The same body with a slit down
    // its middle has no opaque inside and is blended everywhere; outside the slit both frames are the same.
    [Fact]
    public void A_large_layer_written_unblended_inside_shows_what_blending_it_would()
    {
        const float slitWidth = 16;
        float[] scales = [0.3f, 0.55f, 0.8f, 1f];
        var frames = fixture.Graphics.Invoke(device =>
        {
            var seen = new List<(bool Hole, Pixels Shown)>();
            foreach (var slit in new[] { 0f, slitWidth })
            {
                var scene = new Scene();
                Box(scene.Root, new EColor(0.1f, 0.3f, 0.2f), Vector2.Zero, new Vector2(720, 1280));
                Box(scene.Root, new EColor(1, 1, 0, 0.5f), new Vector2(-100, 0), new Vector2(300, 900)); // beneath the body
                var body = new Element("Body") { SizeDelta = new Vector2(600, 1000) };
                scene.Root.AddChild(body);
                var half = new Vector2(300 - (slit / 2), 1000);
                Box(body, new EColor(0.9f, 0.6f, 0.2f), new Vector2(-150 - (slit / 4), 0), half);
                Box(body, new EColor(0.2f, 0.5f, 0.9f), new Vector2(150 + (slit / 4), 0), half);
                Box(body, new EColor(1, 1, 1, 0.5f), new Vector2(-200, 400), new Vector2(80, 80)); // see-through, over opaque
                body.Layer = true;

                using var window = new RenderTarget2D(device, Width, Height);
                using var renderer = new CanvasRenderer(device, null);
                using var canvas = new WindowCanvas(device, renderer);
                var letterbox = Letterbox.Fit(Width, Height, Scene.DesignWidth, Scene.DesignHeight);
                foreach (var scale in scales)
                {
                    body.Scale = new Vector2(scale);
                    canvas.Prepare(scene, null, letterbox, windowNeedsDrawing: true);

                    // What the window showed before, loud, so any pixel left uncovered shows.
                    device.SetRenderTarget(window);
                    device.Clear(XColor.Magenta);
                    canvas.Draw(XColor.Black, window);
                    device.SetRenderTarget(null);
                    seen.Add((!renderer.CopyHole.IsEmpty, Read(window)));
                }
            }

            return seen;
        });

        for (var i = 0; i < scales.Length; i++)
        {
            var (hole, whole) = (frames[i], frames[scales.Length + i]);
            Assert.True(hole.Hole && !whole.Hole, $"frame {i}: hole {hole.Hole}, slit body's hole {whole.Hole}");

            // The slit, a few pixels wide at most at this window's quarter pixel per unit, and a pixel either side.
            var slitPixels = (int)MathF.Ceiling(slitWidth / 4 / 2) + 2;
            for (var y = 0; y < Height; y++)
            {
                for (var x = 0; x < Width; x++)
                {
                    if (Math.Abs(x - (Width / 2)) > slitPixels)
                    {
                        Assert.True(hole.Shown.At(x, y) == whole.Shown.At(x, y), $"frame {i}: pixel ({x}, {y}) is {hole.Shown.At(x, y)}, blended {whole.Shown.At(x, y)}");
                    }
                }
            }
        }
    }

    [Fact]
    public void Images_loaded_ahead_into_an_atlas_look_as_if_decoded_when_first_drawn()
    {
        using var content = new TempContent();
        var images = new[]
        {
            ("Image/A", 2, 2, new[] { XColor.Red, XColor.Lime, new XColor(255, 255, 255, 128), new XColor(0, 0, 255, 40) }),
            ("Image/B", 3, 1, new[] { XColor.Yellow, XColor.Blue, XColor.White }),
        };
        foreach (var (path, w, h, data) in images)
        {
            WritePng(Path.Combine(content.Root, path + ".png"), w, h, data);
        }

        var scene = new Scene();
        Box(scene.Root, new EColor(0.2f, 0.4f, 0.6f), Vector2.Zero, new Vector2(720, 1280));
        var a = Box(scene.Root, EColor.White, new Vector2(-150, 200), new Vector2(300, 500));
        a.GetComponent<Image>()!.Sprite = Resources.LoadSprite("Image/A");
        var b = Box(scene.Root, new EColor(1, 1, 1, 0.7f), new Vector2(150, -300), new Vector2(350, 120));
        b.GetComponent<Image>()!.Sprite = Resources.LoadSprite("Image/B");

        // As at start-up: laid out and decoding before there is a device, uploading once there is one.
        var loader = new TextureLoader(content.Root, []);
        loader.Pump(1);
        Assert.False(loader.IsDone);
        var (drawnFirst, loadedAhead) = fixture.Graphics.Invoke(device =>
        {
            using var owned = loader;
            var plain = RenderWith(device, scene, null);
            foreach (var element in new[] { a, b })
            {
                element.GetComponent<Image>()!.Sprite!.Texture = null;
            }

            loader.Open(device);
            while (!loader.IsDone)
            {
                loader.Pump(1);
            }

            return (plain, RenderWith(device, scene, loader));
        });

        var worst = drawnFirst.WorstDifference(loadedAhead);
        Assert.True(worst <= 1, $"pixels differ by up to {worst}");
    }

    [Theory]
    [InlineData("opaque over the whole canvas", 1f, false, false, false)]
    [InlineData("see-through", 0.5f, false, false, true)]
    [InlineData("clipped by a mask", 1f, true, false, true)]
    [InlineData("turned a little", 1f, false, true, true)]
    public void Only_an_opaque_image_over_the_whole_canvas_hides_what_is_beneath(string what, float alpha, bool masked, bool turned, bool beneathShows)
    {
        using var content = new TempContent();
        WritePng(Path.Combine(content.Root, "Image/Wall.png"), 1, 1, [XColor.Blue]);
        var scene = new Scene();
        Box(scene.Root, new EColor(1, 0, 0), new Vector2(0, 0), new Vector2(720, 1280));
        var parent = scene.Root;
        if (masked)
        {
            parent = new Element("Mask") { SizeDelta = new Vector2(700, 1280) };
            scene.Root.AddChild(parent);
            parent.AddComponent<RectMask>();
        }

        var wall = Box(parent, new EColor(1, 1, 1, alpha), Vector2.Zero, new Vector2(720, 1280));
        wall.Rotation = turned ? 10 : 0;
        wall.GetComponent<Image>()!.Sprite = Resources.LoadSprite("Image/Wall");

        var (pixels, drawCalls) = fixture.Graphics.Invoke(device =>
        {
            using var loader = new TextureLoader(device, content.Root, []);
            while (!loader.IsDone)
            {
                loader.Pump(1);
            }

            var drawn = RenderWith(device, scene, loader, out var calls);
            return (drawn, calls);
        });

        // The top-left corner: left bare by the mask and by the turn.
        var corner = pixels.At(0, 0);
        Assert.True(beneathShows == (corner.R > 0), $"{what}: {corner}");
        if (!beneathShows)
        {
            Assert.Equal(1, drawCalls);
        }
    }

    private static Pixels RenderWith(GraphicsDevice device, Scene scene, TextureLoader? loader) => RenderWith(device, scene, loader, out _);

    private static Pixels RenderWith(GraphicsDevice device, Scene scene, TextureLoader? loader, out int drawCalls)
    {
        using var target = new RenderTarget2D(device, Width, Height);
        using var renderer = new CanvasRenderer(device, null) { Textures = loader };
        device.SetRenderTarget(target);
        renderer.Draw(scene, Letterbox.Fit(Width, Height, Scene.DesignWidth, Scene.DesignHeight));
        device.SetRenderTarget(null);
        drawCalls = renderer.DrawCalls;
        return Read(target);
    }

    // The frame as a window canvas drawing it for the first time shows it: layers placed, nothing kept.
    private static Pixels DrawnWhole(GraphicsDevice device, Scene scene, Letterbox letterbox)
    {
        using var window = new RenderTarget2D(device, Width, Height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        using var renderer = new CanvasRenderer(device, null);
        using var canvas = new WindowCanvas(device, renderer);
        canvas.Prepare(scene, null, letterbox, windowNeedsDrawing: true);
        canvas.Draw(XColor.Black, window);
        device.SetRenderTarget(null);
        return Read(window);
    }

    private static Pixels Read(RenderTarget2D target)
    {
        var data = new XColor[target.Width * target.Height];
        target.GetData(data);
        return new Pixels(target.Width, target.Height, data);
    }

    private void WritePng(string file, int width, int height, XColor[] data)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        fixture.Graphics.Invoke(device =>
        {
            using var texture = new Texture2D(device, width, height);
            texture.SetData(data);
            using var stream = File.Create(file);
            texture.SaveAsPng(stream, width, height);
            return 0;
        });
    }

    private static Element Box(Element parent, EColor color, Vector2 position, Vector2 size)
    {
        var element = new Element("Box") { AnchoredPosition = position, SizeDelta = size };
        parent.AddChild(element);
        element.AddComponent<Image>().Color = color;
        return element;
    }

    // The test graphics device's real window showing a scene through a canvas of its own. The window is never
    // shown by itself; it is, for one test, mapped at the top left and unmapped after, at its own size again.
    private sealed class DeviceWindow : IDisposable
    {
        private readonly GraphicsHost _graphics;
        private readonly string _display;
        private readonly string _id;
        private readonly Scene _scene;
        private readonly Letterbox _letterbox = Letterbox.Fit(GraphicsHost.WindowWidth, GraphicsHost.WindowHeight, Scene.DesignWidth, Scene.DesignHeight);
        private readonly CanvasRenderer _renderer;
        private readonly WindowCanvas _canvas;

        public DeviceWindow(DisplayFixture fixture, Scene scene)
        {
            (_graphics, _display, _scene) = (fixture.Graphics, fixture.Display.Name, scene);
            _id = Tools.Run(_display, "xdotool", ["search", "--sync", "--name", GraphicsHost.WindowTitle], TimeSpan.FromSeconds(60))
                .Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
            (_renderer, _canvas) = _graphics.Invoke(device =>
            {
                var renderer = new CanvasRenderer(device, null);
                return (renderer, new WindowCanvas(device, renderer));
            });
            Tools.Run(_display, "xdotool", ["windowmove", _id, "0", "0", "windowmap", "--sync", _id]);
        }

        public bool CopiesRectangles => _graphics.Invoke(_ => _canvas.CopiesRectangles);

        /// <summary>The frame prepared, drawn and shown: the share of the window drawn, and whether only that was copied.</summary>
        public (double Share, bool Copied) Show(bool whole) => _graphics.Invoke(device =>
        {
            Assert.True(_canvas.Prepare(_scene, null, _letterbox, windowNeedsDrawing: whole));
            _canvas.Draw(XColor.Black);
            var share = _canvas.Drawn.Sum(r => (double)r.Width * r.Height) / (GraphicsHost.WindowWidth * GraphicsHost.WindowHeight);
            var copied = _canvas.Present();
            if (!copied)
            {
                device.Present();
            }

            return (share, copied);
        });

        public Pixels Screenshot() => GameProcess.Screenshot(_display, _id);

        /// <summary>Resizes the window as a window manager would, behind the device's back.</summary>
        public void Resize(int width, int height) =>
            Tools.Run(_display, "xdotool", ["windowsize", "--sync", _id, width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture)]);

        public void Dispose()
        {
            Resize(GraphicsHost.WindowWidth, GraphicsHost.WindowHeight);
            Tools.Run(_display, "xdotool", ["windowunmap", "--sync", _id]);
            _graphics.Invoke(_ =>
            {
                _canvas.Dispose();
                _renderer.Dispose();
                return 0;
            });
        }
    }
}
