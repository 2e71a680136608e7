/*
 * Turns play, pause and stop requests into calls on a single voice, which the first Play with a
 * clip gets from Audio.Backend and later plays reuse. Volume and loop are kept here and passed on
 * to the voice when there is one, so they can be set before anything plays. Update hands the voice
 * each frame's time, which is how a silent voice reaches its end. Disabling stops the voice but
 * keeps it; a new clip or destruction disposes it.
 */
namespace Columns21.Engine;

/// <summary>
/// Plays one clip at a time. Playing again starts the clip over, cutting off what was sounding; a new clip
/// replaces the old one and stops it.
/// </summary>
public sealed class AudioSource : Component, ITemplateConfigurable
{
    private AudioClip? _clip;
    private IAudioVoice? _voice;
    private float _volume = 1f;
    private bool _loop;

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
            {
                return;
            }

            // The voice was made for the old clip, so it is disposed here and the next Play makes
            // another.
            ReleaseVoice();
            _clip = value;
        }
    }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (_voice is not null)
            {
                _voice.Volume = _volume;
            }
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_voice is not null)
            {
                _voice.Loop = value;
            }
        }
    }

    public bool PlayOnAwake { get; set; }

    public bool IsPlaying => _voice?.IsPlaying ?? false;

    /// <summary>Plays the clip from the start; without a clip nothing happens.</summary>
    public void Play()
    {
        if (_clip is null)
        {
            return;
        }

        _voice ??= Audio.Backend.CreateVoice(_clip);
        _voice.Volume = _volume;
        _voice.Loop = _loop;
        _voice.Play();
    }

    public void Pause() => _voice?.Pause();

    /// <summary>Resumes a paused clip where it stopped.</summary>
    public void UnPause() => _voice?.Resume();

    public void Stop() => _voice?.Stop();

    public void Configure(TemplateProperties p)
    {
        if (p.GetString("clip") is { Length: > 0 } path)
        {
            Clip = Resources.LoadAudioClip(path);
        }

        Volume = p.GetFloat("volume", Volume);
        Loop = p.GetBool("loop", Loop);
        PlayOnAwake = p.GetBool("playOnAwake", PlayOnAwake);
    }

    protected internal override void OnEnable()
    {
        // A voice already sounding is left alone, because Play would start it over.
        if (PlayOnAwake && !IsPlaying)
        {
            Play();
        }
    }

    protected internal override void Update() => _voice?.Advance(Scene.DeltaTime);

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => ReleaseVoice();

    protected internal override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        var s = (AudioSource)source;
        // The voice is not copied: the copy gets its own at its first Play.
        _clip = s._clip;
        _volume = s._volume;
        _loop = s._loop;
        PlayOnAwake = s.PlayOnAwake;
    }

    private void ReleaseVoice()
    {
        _voice?.Dispose();
        _voice = null;
    }
}
