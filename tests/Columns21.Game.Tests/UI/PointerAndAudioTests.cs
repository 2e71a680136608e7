/*
 * Covers two input and output helpers: the pointer listener attached to an element, and the
 * controller for music and effects. The listener tests run on a bare scene with one card and
 * record the order in which callbacks fire. The audio tests boot the whole game over a recording
 * backend and read which voices were started, stopped or resumed. The click filter is static, so
 * the listener tests clear it before and after each run.
 */
using Columns21.Core;
using Columns21.Game.Tests.Support;
using Columns21.TestKit;
using Columns21.UI;

namespace Columns21.Game.Tests.UI;

public sealed class PointerListenerTests : IDisposable
{
    private readonly SceneDriver _driver = new();
    private readonly Element _card;

    public PointerListenerTests()
    {
        // The filter is shared by all listeners, so one left over from elsewhere would veto clicks
        // here.
        PavoEventListener.ClickListenerHandle = null;
        _card = new Element("Card") { SizeDelta = new(120, 170) };
        _card.AddComponent<Image>();
        _driver.Scene.Root.AddChild(_card);
    }

    public void Dispose()
    {
        // Cleared so that the filter set by a test does not outlive it.
        PavoEventListener.ClickListenerHandle = null;
        _driver.Dispose();
    }

    [Fact]
    public void An_element_has_one_listener_and_a_slot_holds_the_last_callback()
    {
        var listener = PavoEventListener.Get(_card);
        Assert.Same(listener, PavoEventListener.Get(_card));

        var calls = new List<string>();
        // Each slot is assigned, not added to, so the second callback replaces the first and a
        // click records just "second".
        listener.onDown = _ => calls.Add("first");
        listener.onDown = _ => calls.Add("second");
        _driver.Click(_card);

        Assert.Equal(["second"], calls);
    }

    /// <summary>
    /// Null means that no filter is installed, and clicks pass as they do when a filter answers
    /// true.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_click_filter_vetoes_clicks_only(bool? filterAnswer, bool clicked)
    {
        var calls = new List<string>();
        var listener = PavoEventListener.Get(_card);
        listener.onClick = _ => calls.Add("click");
        listener.onDown = _ => calls.Add("down");
        listener.onUp = _ => calls.Add("up");
        listener.onStartDrag = _ => calls.Add("start");
        listener.onDrag = _ => calls.Add("drag");
        listener.onEndDrag = _ => calls.Add("end");
        if (filterAnswer is { } answer)
        {
            PavoEventListener.ClickListenerHandle = _ => answer;
        }

        _driver.Click(_card);
        // A veto drops the click but still lets down and up through, so code that relies on those
        // two keeps working.
        Assert.Equal(clicked ? ["down", "up", "click"] : ["down", "up"], calls);

        calls.Clear();
        // Run with the same filter in place, so the row that answers false also shows that drags
        // are not vetoed.
        _driver.Drag(SceneDriver.CentreOf(_card), new(200, 300));
        // A drag may report many moves. Distinct reduces them to one entry, which leaves the order
        // of first occurrence to compare.
        Assert.Equal(["down", "start", "drag"], calls.Distinct().Take(3));
        Assert.Contains("end", calls);
    }
}

public sealed class AudioControllerTests : IDisposable
{
    private readonly GameHarness _game = new();
    private readonly RecordingAudio _backend = new();

    // The game is built in its context once the recording device is in place there.
    public AudioControllerTests() => _game.Boot();

    private AudioController Controller => _game.Manager.audioController!;

    /// <summary>
    /// The game goes first, while the device its controller plays through still exists.
    /// </summary>
    public void Dispose()
    {
        _game.Dispose();
        _backend.Dispose();
    }

    [Fact]
    public void The_controller_is_known_to_the_manager_with_looping_music()
    {
        Assert.NotNull(Controller);
        Assert.Equal("Sound/BGMusic", Controller.BGAudioSource.Clip?.Path);
        Assert.True(Controller.BGAudioSource.Loop);
    }

    [Fact]
    public void An_effect_loads_its_sound_by_name_and_cuts_off_the_one_still_playing()
    {
        Controller.SetPlaySource(AudioSourceType.UniversalButtonSound);
        // The newest voice belongs to the effect just requested, so it is kept here before the
        // next effect adds another.
        var first = _backend.Voices[^1];
        Assert.Equal("Sound/UniversalButtonSound", first.Clip.Path);
        Assert.True(first.IsPlaying);

        Controller.SetPlaySource(AudioSourceType.GetCoinSound);
        var second = _backend.Voices[^1];

        Assert.Equal("Sound/GetCoinSound", second.Clip.Path);
        // Effects share one source: starting the second stops the first, though the first had not
        // finished.
        Assert.False(first.IsPlaying);
        Assert.True(second.IsPlaying);
        Assert.Contains("GetCoinSound", _game.Log.Sink.Lines[^1].Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_same_effect_twice_starts_over()
    {
        Controller.SetPlaySource(AudioSourceType.PutInSound);
        Controller.SetPlaySource(AudioSourceType.PutInSound);

        // Both plays are counted on one voice, so repeating the same sound restarts that voice
        // instead of creating another.
        Assert.Equal(2, _backend.Voices[^1].Plays);
    }

    [Fact]
    public void Music_pauses_and_resumes()
    {
        Controller.PlayBGSource();
        var music = _backend.Voices.Single(v => v.Clip.Path == "Sound/BGMusic");
        Controller.PauseBGSource();
        Assert.False(Controller.BGAudioSource.IsPlaying);

        Controller.PlayBGSource();
        Assert.True(Controller.BGAudioSource.IsPlaying);
        // Still one play after the pause, so the music resumed where it was and did not start
        // over.
        Assert.Equal(1, music.Plays);
    }
}
