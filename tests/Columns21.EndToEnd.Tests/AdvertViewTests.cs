/*
 * Drives the advert screen by hand, without a window or a real clock. The constructor registers a
 * host with three-second adverts and asks for one; the tests then pass AdvertView.Update the
 * elapsed seconds, the pointer and the keys, and look at the scene it builds and at the advert's
 * state. Closing is reported through a listener that counts into a field. A second class checks on
 * its own how AdvertKeys withholds a held key from the game.
 */
using System.Numerics;
using Columns21.Desktop;
using Columns21.Engine;
using Columns21.Host;
using QuilletSDK;

namespace Columns21.EndToEnd.Tests;

public sealed class AdvertViewTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the unique name gives every test its own host
    /// folder.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), $"c21-advert-{Guid.NewGuid():N}");
    private readonly QuilletTessel _host;
    private readonly AdvertView _view = new();
    private int _closed;

    public AdvertViewTests()
    {
        Directory.CreateDirectory(_folder);
        _host = new QuilletTessel(new HostSettings { AdvertSeconds = 3 }, _folder);
        // The host has to be registered before the request on the next line, as the tests expect
        // the advert to appear on this host.
        _host.Register();
        QuilletApp.ShowInterstitialAd(new OnIntersListener(() => _closed++));
    }

    private AdvertOverlay Advert => _host.CurrentAdvert!;

    private Vector2 OnClose => _view.CloseButton.Center;

    [Fact]
    public void Counts_down_then_offers_a_close_button_that_ends_the_advert()
    {
        // After 0.5 s there are 2.5 s left, which the title rounds up to 3.
        Assert.True(_view.Update(Advert, 0.5f, OnClose, pointerHeld: false, backKeyDown: false));
        Assert.Equal("Advert — 3 s", Title());
        Assert.False(Close().ActiveSelf);

        // Pressing where the button will be does nothing before it exists.
        var advert = Advert;
        Click(OnClose);
        Assert.False(advert.IsOver);

        // Brings the total to 3.1 s, just past the three-second limit; the clicks add no time.
        _view.Update(advert, 2.6f, Vector2.Zero, false, false);
        Assert.True(Close().ActiveSelf);
        Click(OnClose);

        Assert.True(advert.IsOver);
        Assert.False(_view.Update(_host.CurrentAdvert, 0.1f, Vector2.Zero, false, false));
        // The listener's count is read only after the host has gone idle and the queued
        // main-thread work has run.
        Assert.True(_host.WaitIdle(TimeSpan.FromSeconds(5)));
        MainThread.RunPending();
        Assert.Equal(1, _closed);
    }

    [Fact]
    public void A_press_that_starts_off_the_button_or_ends_off_it_is_no_click()
    {
        var advert = Advert;
        _view.Update(advert, 3.5f, Vector2.Zero, false, false);

        // Two broken clicks in four frames: pressed at the centre and released on the button, then
        // pressed on the button and released at (0, 500).
        _view.Update(advert, 0.1f, Vector2.Zero, pointerHeld: true, false);
        _view.Update(advert, 0.1f, OnClose, pointerHeld: false, false);
        _view.Update(advert, 0.1f, OnClose, pointerHeld: true, false);
        _view.Update(advert, 0.1f, new Vector2(0, 500), pointerHeld: false, false);

        Assert.False(advert.IsOver);
    }

    [Fact]
    public void Enter_or_space_press_the_close_button_once_it_shows_with_the_focus_ring_around_it()
    {
        var advert = Advert;
        _view.Update(advert, 0.5f, Vector2.Zero, false, false, pressKeyDown: true);
        Assert.False(advert.IsOver);

        // The key press at 0.5 s must have no effect; at 3.5 s the button is up and the same key
        // works.
        _view.Update(advert, 3f, Vector2.Zero, false, false);
        Assert.NotNull(Close().Find("FocusRing"));
        _view.Update(advert, 0.1f, Vector2.Zero, false, false, pressKeyDown: true);

        Assert.True(advert.IsOver);
        Assert.True(advert.CanClose);
    }

    [Fact]
    public void The_back_key_leaves_the_advert_early()
    {
        var advert = Advert;
        _view.Update(advert, 0.5f, Vector2.Zero, false, backKeyDown: true);

        Assert.True(advert.IsOver);
        // Separates this exit from a normal close: the advert is over although its countdown never
        // reached the point where it could be closed.
        Assert.False(advert.CanClose);
    }

    public void Dispose()
    {
        // The host goes first, then the work it left queued is run so that it can't reach a later
        // test, and the folder is deleted last.
        _host.Dispose();
        MainThread.RunPending();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// A click is a held frame followed by a released one at the same point, both zero seconds long
    /// so that the countdown stays put.
    /// </summary>
    private void Click(Vector2 at)
    {
        _view.Update(_host.CurrentAdvert ?? Advert, 0f, at, pointerHeld: true, false);
        _view.Update(_host.CurrentAdvert ?? Advert, 0f, at, pointerHeld: false, false);
    }

    private string Title() => _view.Scene.Root.Find("Backdrop/Title")!.GetComponent<Text>()!.Value;

    private Element Close() => _view.Scene.Root.Find("Backdrop/Close")!;
}

public sealed class AdvertKeysTests
{
    [Fact]
    public void The_key_that_closed_an_advert_is_the_adverts_until_released()
    {
        var keys = new AdvertKeys(1);

        // Frame by frame: (key 0 down, the advert had the keys this frame) -> what the game sees.
        (bool Down, bool Advert, bool Seen)[] frames =
        [
            (true, true, false),   // the back key closes the advert
            (true, false, false),  // still held after the advert is gone
            (true, false, false),
            (false, false, false), // let go
            (true, false, true),   // a new press reaches the game
        ];
        // One AdvertKeys takes the frames in order, since the answer depends on earlier ones: the
        // second and fifth have the same input but opposite results, and only the release between
        // them explains it.
        foreach (var (down, advert, seen) in frames)
        {
            Assert.Equal(seen, keys.GameSees(0, down, advert));
        }
    }
}
