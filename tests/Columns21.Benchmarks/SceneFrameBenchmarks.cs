/*
 * Measures one Tick of a scene that Setup builds and warms up beforehand. Setup fills a masked
 * list with 60 rows, adds four collider columns and a moving card, and starts tweens and a routine
 * that outlast the run. Frame then advances that same scene by a sixtieth of a second per call, so
 * state carries over from one measured call to the next.
 */
using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Columns21.Engine;

namespace Columns21.Benchmarks;

/// <summary>
/// One headless frame of a busy but idle screen: a few hundred elements (images, texts, buttons, a scrolled
/// list with a layout, looping animations), tweens that keep running, a once-a-second routine, a dragged
/// body over colliders. The goal is no allocation per frame.
/// </summary>
[MemoryDiagnoser]
public class SceneFrameBenchmarks
{
    /// <summary>
    /// Shared by Setup and Frame, and not rebuilt between measured frames.
    /// </summary>
    private Scene _scene = null!;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new Scene();
        var root = _scene.Root;
        var list = Add(root, "List", new Vector2(600, 800));
        list.AddComponent<RectMask>();
        var scroll = list.AddComponent<ScrollView>();
        // The height starts at zero because the LayoutGroup below fits it to the rows; the top
        // pivot keeps the upper edge in place as it grows.
        var content = Add(list, "Content", new Vector2(600, 0));
        content.Pivot = new Vector2(0.5f, 1);
        content.AddComponent<LayoutGroup>().Fit = LayoutFit.Height;
        scroll.Content = content;

        for (var i = 0; i < 60; i++)
        {
            var row = Add(content, $"Row{i}", new Vector2(560, 90));
            row.AddComponent<Image>();
            row.AddComponent<Button>();
            var text = Add(row, "txtNum", new Vector2(200, 40)).AddComponent<Text>();
            text.Value = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var icon = Add(row, "Icon", new Vector2(60, 60));
            icon.AddComponent<Image>();
            icon.AddComponent<ElementAnimation>().PlayOnEnable = true;
            var slider = Add(row, "Progress", new Vector2(200, 20)).AddComponent<Slider>();
            slider.FillRect = Add(slider.Element, "Fill", Vector2.Zero);
        }

        for (var i = 0; i < 4; i++)
        {
            var column = Add(root, $"ItemSavePoint{i}", new Vector2(150, 400));
            // Centres the four columns on zero: x is -240, -80, 80 and 240, which leaves 10 units
            // between columns 150 wide.
            column.AnchoredPosition = new Vector2((i - 1.5f) * 160, 0);
            column.AddComponent<BoxCollider2D>();
        }

        var card = Add(root, "Card", new Vector2(60, 130));
        card.AddComponent<Image>();
        card.AddComponent<Rigidbody2D>();
        card.AddComponent(new BoxCollider2D { Size = new Vector2(60, 130), IsTrigger = true });

        // Long tweens keep running for the whole measurement.
        for (var i = 0; i < 20; i++)
        {
            // Only the first 20 of the 60 rows get tweens. Indexing the children works because the
            // rows are all that was added to the content.
            var row = content.Children[i];
            row.Find("Icon")!.RotateTo(1e6f, 1e6f, Ease.Linear);
            row.Find<Slider>("Progress")!.ValueTo(1, 1e6f);
            row.TweenValue(0.0, 1e9, 1e6f, _ => { });
        }

        // A million seconds is sixty million frames at this step, so the move does not finish
        // while frames are being measured.
        card.MoveTo(new Vector2(300, 300), 1e6f);
        root.AddComponent<Ticker>();

        // Two simulated seconds of warm-up, so that first-time work such as Start calls and the
        // first layout stays out of the measurement.
        for (var i = 0; i < 120; i++)
        {
            _scene.Tick(1 / 60f);
        }
    }

    [Benchmark]
    public void Frame() => _scene.Tick(1 / 60f);

    private static Element Add(Element parent, string name, Vector2 size)
    {
        var e = new Element(name) { SizeDelta = size };
        parent.AddChild(e);
        return e;
    }

    private sealed class Ticker : Component
    {
        private int _seconds;

        protected internal override void Start() => StartRoutine(EverySecond());

        private IEnumerator EverySecond()
        {
            // Does not end by itself, so the scene has a waiting routine in every measured frame.
            while (true)
            {
                _seconds++;
                yield return Wait.Seconds(1);
            }
        }
    }
}
