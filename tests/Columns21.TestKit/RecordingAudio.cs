using Columns21.Engine;

namespace Columns21.TestKit;

/// <summary>
/// A sound device that keeps every voice it made, with the volume each start of play had. It is the engine's
/// backend while it lives; disposing puts the previous one back.
/// </summary>
public sealed class RecordingAudio : IAudioBackend, IDisposable
{
    private readonly IAudioBackend _previous;

    public RecordingAudio()
    {
        _previous = Audio.Backend;
        Audio.Backend = this;
    }

    public List<Voice> Voices { get; } = [];

    /// <summary>The voice made last for a clip.</summary>
    public Voice Of(string clipPath) => Voices.Last(v => v.Clip.Path == clipPath);

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        var voice = new Voice(clip);
        Voices.Add(voice);
        return voice;
    }

    public void Dispose() => Audio.Backend = _previous;

    public sealed class Voice(AudioClip clip) : IAudioVoice
    {
        private bool _playing;
        private bool _paused;

        public AudioClip Clip { get; } = clip;

        public List<float> VolumesAtPlay { get; } = [];

        /// <summary>How often it was started from the beginning; a resume does not count.</summary>
        public int Plays => VolumesAtPlay.Count;

        public float Volume { get; set; } = 1f;

        public bool Loop { get; set; }

        public bool IsPlaying => _playing && !_paused;

        public void Play()
        {
            VolumesAtPlay.Add(Volume);
            _playing = true;
            _paused = false;
        }

        public void Pause() => _paused = _playing;

        public void Resume() => _paused = false;

        public void Stop() => _playing = _paused = false;

        public void Advance(float deltaSeconds)
        {
        }

        public void Dispose() => Stop();
    }
}
