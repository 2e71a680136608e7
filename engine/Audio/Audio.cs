namespace Columns21.Engine;

/// <summary>One playing (or paused) sound of a source.</summary>
public interface IAudioVoice : IDisposable
{
    float Volume { get; set; }

    bool Loop { get; set; }

    /// <summary>True while sounding; false when paused, stopped or played to the end.</summary>
    bool IsPlaying { get; }

    /// <summary>Plays from the start.</summary>
    void Play();

    void Pause();

    void Resume();

    void Stop();

    /// <summary>Called by its source every frame; a backend that plays for real may ignore it.</summary>
    void Advance(float deltaSeconds);
}

/// <summary>Turns clips into voices; the desktop plays them through its sound device.</summary>
public interface IAudioBackend
{
    IAudioVoice CreateVoice(AudioClip clip);
}

/// <summary>Where sources get their voices.</summary>
public static class Audio
{
    /// <summary>Silent unless the shell installs a real one; tests and headless runs keep the silence.</summary>
    public static IAudioBackend Backend
    {
        get => GameContext.Current.AudioBackend;
        set => GameContext.Current.AudioBackend = value;
    }
}

/// <summary>
/// Plays nothing but keeps time like a real device would: a voice stays playing for its clip's length
/// (for ever when looping), so the game's "is the music playing" checks behave as on a real machine.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public IAudioVoice CreateVoice(AudioClip clip) => new SilentVoice(clip.Length);

    private sealed class SilentVoice(float length) : IAudioVoice
    {
        private double _position;
        private bool _playing;
        private bool _paused;

        public float Volume { get; set; } = 1f;

        public bool Loop { get; set; }

        public bool IsPlaying => _playing && !_paused;

        public void Play()
        {
            _position = 0;
            _playing = true;
            _paused = false;
        }

        public void Pause() => _paused = _playing;

        public void Resume() => _paused = false;

        public void Stop()
        {
            _playing = false;
            _paused = false;
            _position = 0;
        }

        public void Advance(float deltaSeconds)
        {
            if (!IsPlaying)
            {
                return;
            }

            _position += deltaSeconds;
            if (_position >= length)
            {
                if (Loop && length > 0)
                {
                    _position %= length;
                }
                else
                {
                    Stop();
                }
            }
        }

        public void Dispose() => Stop();
    }
}
