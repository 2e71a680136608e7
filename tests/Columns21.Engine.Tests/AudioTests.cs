/*
 * Checks clip loading and the play state of audio sources without listening to anything. Sound
 * files of known length are written to temporary content, loaded through Resources, and played by
 * components in a scene whose time moves only when the driver advances it. That makes the end of a
 * clip exact to test.
 */
using Columns21.TestKit;

namespace Columns21.Engine.Tests;

public sealed class AudioTests : IDisposable
{
    private readonly FreshContext _context = new();
    private readonly TempContent _content = new();
    private readonly SceneDriver _driver = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        // Released in the reverse order of creation, so the context the others were built on goes
        // last.
        _log.Dispose();
        _driver.Dispose();
        _content.Dispose();
        _context.Dispose();
    }

    [Fact]
    public void A_clip_knows_its_length_from_the_wav_header_and_a_missing_one_is_logged()
    {
        _content.Sound("Sound/PutInSound", 0.5);

        var clip = Resources.LoadAudioClip("Sound/PutInSound")!;

        Assert.Equal(0.5f, clip.Length, 3);
        Assert.Null(Resources.LoadAudioClip("Sound/Nope"));
        Assert.Contains(_log.Errors, e => e.Contains("Sound/Nope", StringComparison.Ordinal));
    }

    [Fact]
    public void A_silent_source_plays_for_the_clip_length_restarts_on_play_and_pauses()
    {
        _content.Sound("Sound/GetCoinSound", 1).Sound("Sound/BGMusic", 2);
        var element = new Element("Audio");
        _driver.Scene.Root.AddChild(element);
        var effects = element.AddComponent<AudioSource>();
        var music = element.AddComponent(new AudioSource { Loop = true, Clip = Resources.LoadAudioClip("Sound/BGMusic") });
        effects.Clip = Resources.LoadAudioClip("Sound/GetCoinSound");

        // The second Play comes at 0.6 s. At 1.2 s the one-second clip is only 0.6 s into its
        // restart and still plays; at 1.8 s it is past its end.
        effects.Play();
        music.Play();
        _driver.Advance(0.6);
        effects.Play();
        _driver.Advance(0.6);
        Assert.True(effects.IsPlaying);
        _driver.Advance(0.6);
        Assert.False(effects.IsPlaying);

        music.Pause();
        Assert.False(music.IsPlaying);
        music.UnPause();
        // Five seconds is more than twice the two-second clip, so only looping can keep it
        // playing.
        _driver.Advance(5);
        Assert.True(music.IsPlaying);
    }
}
