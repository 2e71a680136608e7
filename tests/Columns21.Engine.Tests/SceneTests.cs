/*
 * Checks the scene tree and its timing: finding elements by path, drawing order, the order of
 * component callbacks, and routines that wait. The tests build elements under the driver's root
 * and move time by frames, by Advance or by direct Ticks. Lifecycle components write to a list
 * that the test owns, so callbacks of several components can be compared as one sequence. A
 * routine belongs to the component that started it and runs only while that owner is active.
 */
using System.Collections;
using Columns21.TestKit;

namespace Columns21.Engine.Tests;

public sealed class SceneTests : IDisposable
{
    private readonly FreshContext _context = new();
    private readonly SceneDriver _driver = new();

    public void Dispose()
    {
        _driver.Dispose();
        _context.Dispose();
    }

    [Fact]
    public void Paths_find_descendants_and_sibling_order_is_drawing_order()
    {
        var root = _driver.Scene.Root;
        var top = Fixtures.Box(root, "Top", 400, 400);
        var coinBg = Fixtures.Box(top, "CoinBg", 200, 200);
        var txtCoin = Fixtures.Box(coinBg, "txtCoin", 100, 100);
        var cover = Fixtures.Box(top, "Cover", 300, 300);

        Assert.Same(txtCoin, root.Find("Top/CoinBg/txtCoin"));
        // A path is followed step by step from the element it is asked of. txtCoin is a child of
        // CoinBg, so skipping that step finds nothing.
        Assert.Null(root.Find("Top/txtCoin"));
        Assert.Same(coinBg, top.Require("CoinBg"));
        Assert.Same(coinBg.GetComponent<Image>(), top.Require<Image>("CoinBg"));
        // Require throws where Find returns null, and its message names both the element searched
        // from and the path that failed.
        Assert.Contains("Canvas/Top: no element at \"txtCoin\"", Assert.Throws<InvalidOperationException>(() => top.Require("txtCoin")).Message, StringComparison.Ordinal);
        Assert.Contains("no Text at \"CoinBg\"", Assert.Throws<InvalidOperationException>(() => top.Require<Text>("CoinBg")).Message, StringComparison.Ordinal);
        Assert.Equal("Canvas/Top/CoinBg/txtCoin", txtCoin.Path);

        // The later sibling is drawn on top; moving the first to the end puts it over the cover.
        Assert.Equal([cover, txtCoin, coinBg, top], _driver.Scene.Pointer.RaycastAll(default));
        // Moving an element takes its children along: txtCoin stays directly above coinBg in both
        // orders. All four boxes share one centre, so the same ray meets each of them.
        coinBg.SetAsLastSibling();
        Assert.Equal([txtCoin, coinBg, cover, top], _driver.Scene.Pointer.RaycastAll(default));
        coinBg.SetSiblingIndex(0);
        Assert.Equal(0, coinBg.SiblingIndex);
        Assert.Equal([cover, txtCoin, coinBg, top], _driver.Scene.Pointer.RaycastAll(default));
    }

    [Fact]
    public void Showing_hiding_and_destroying_run_the_lifecycle_in_order()
    {
        var panel = new Element("Panel");
        var child = new Element("Child");
        panel.AddChild(child);
        var calls = new List<string>();
        panel.AddComponent(new Lifecycle("panel", calls));
        child.AddComponent(new Lifecycle("child", calls));

        // The tree is put together before it joins the scene, so the callbacks for parent and
        // child come from this one step.
        panel.SetParent(_driver.Scene.Root, keepWorldPosition: false);
        _driver.Frame();
        _driver.Frame();
        panel.SetActive(false);
        _driver.Frame();
        panel.SetActive(true);
        panel.Destroy();
        _driver.Frame();

        // Awake, OnEnable, Start and Update reach the parent first; OnDisable and OnDestroy reach
        // the child first. Awake and Start run once, so showing the panel again brings only
        // OnEnable, and the frames while it is hidden or destroyed bring no Update.
        Assert.Equal([
            "panel Awake", "panel OnEnable", "child Awake", "child OnEnable",
            "panel Start", "child Start", "panel Update", "child Update", "panel Update", "child Update",
            "child OnDisable", "panel OnDisable",
            "panel OnEnable", "child OnEnable",
            "child OnDisable", "panel OnDisable", "child OnDestroy", "panel OnDestroy"], calls);
    }

    [Fact]
    public void A_routine_waiting_a_second_ticks_once_a_second_and_stops_with_its_owner()
    {
        var owner = new Element("Clock");
        var ticker = owner.AddComponent(new Lifecycle("clock", []));
        _driver.Scene.Root.AddChild(owner);
        var ticks = new List<double>();
        ticker.StartRoutine(EverySecond(ticks));

        _driver.Advance(3.5);
        owner.SetActive(false);
        _driver.Advance(2);

        // The first tick comes at once, at 0, so 3.5 seconds give four.
        Assert.Equal([0d, 1d, 2d, 3d], ticks.Select(t => Math.Round(t, 3)));
        // Two more seconds would have added ticks at 4 and 5. The count of zero shows that the
        // routine was dropped, not paused.
        Assert.Equal(0, _driver.Scene.Routines.Count);

        IEnumerator EverySecond(List<double> into)
        {
            while (true)
            {
                into.Add(_driver.Scene.Time);
                yield return Wait.Seconds(1);
            }
        }
    }

    [Fact]
    public void A_once_a_second_routine_keeps_its_phase_over_jittered_frames_and_starts_afresh_after_a_stall()
    {
        var owner = new Element("Clock");
        var ticker = owner.AddComponent(new Lifecycle("clock", []));
        _driver.Scene.Root.AddChild(owner);
        var ticks = 0;
        ticker.StartRoutine(Count());

        // 5400 s of 60 Hz frames that each come up to a few milliseconds early or late.
        var jitter = new Random(9);
        // The fixed seed makes the frame times the same on each run; they vary by up to 4 ms
        // either side of 16.7 ms.
        var start = _driver.Scene.Time;
        while (_driver.Scene.Time - start < 5400)
        {
            _driver.Scene.Tick((float)(1 / 60.0 + (jitter.NextDouble() - 0.5) * 0.008));
        }

        // One tick at the start and one per second make 5401, or 5400 if the last falls just
        // outside. Were each wait counted from the frame that ended the last one, about half a
        // frame would be lost each time, some 45 ticks over the run.
        Assert.InRange(ticks, 5400, 5401);

        // A ten-second stall costs no burst of ticks: the next one comes a second after the stall.
        _driver.Scene.Tick(10f);
        // Taken after the long tick, so whatever that tick itself triggered is left out; 0.9
        // seconds later nothing more is due, and at 1.1 exactly one is.
        var afterStall = ticks;
        _driver.Advance(0.9);
        Assert.Equal(afterStall, ticks);
        _driver.Advance(0.2);
        Assert.Equal(afterStall + 1, ticks);

        IEnumerator Count()
        {
            while (true)
            {
                ticks++;
                yield return Wait.Seconds(1);
            }
        }
    }

    /// <summary>
    /// The name is put before each callback so that entries from different components can be told
    /// apart in the shared list.
    /// </summary>
    private sealed class Lifecycle(string name, List<string> calls) : Component
    {
        protected internal override void Awake() => calls.Add($"{name} Awake");

        protected internal override void OnEnable() => calls.Add($"{name} OnEnable");

        protected internal override void Start() => calls.Add($"{name} Start");

        protected internal override void Update() => calls.Add($"{name} Update");

        protected internal override void OnDisable() => calls.Add($"{name} OnDisable");

        protected internal override void OnDestroy() => calls.Add($"{name} OnDestroy");
    }
}
