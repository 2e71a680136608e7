namespace Columns21.Core;

/// <summary>
/// Owns the game's two audio sources: the looping background music and the effects source, which plays one
/// effect at a time. Volumes belong to the sound and music switches, not to this class.
/// The music steps aside while the window is away (minimised, or another window has the focus) and comes back
/// with it, unless the player keeps it playing (<see cref="GameSettings.musicWhenAway"/>).
/// </summary>
public sealed class AudioController : Component
{
    public const string MusicClip = "Sound/BGMusic";

    public AudioSource BGAudioSource = null!;
    public AudioSource OtherAudioSource = null!;

    private bool _unfocused;
    private bool _minimised;

    // The music was playing, or was asked to start, while the window was away: it plays again on return.
    private bool _heldWhileAway;

    /// <summary>The window is away and the music waits for it.</summary>
    public bool IsAway => (_unfocused || _minimised) && !DataManager.Instance.settings.musicWhenAway;

    /// <summary>Plays an effect from the start, cutting off the one still playing.</summary>
    public void SetPlaySource(AudioSourceType type)
    {
        var name = type.ToString();
        OtherAudioSource.Clip = Resources.LoadAudioClip("Sound/" + name);
        OtherAudioSource.Play();
        Log.Info("播放音效：" + name);
    }

    /// <summary>Starts the music, or resumes it where it was paused.</summary>
    public void PlayBGSource()
    {
        if (IsAway)
        {
            _heldWhileAway = true;
            return;
        }

        BGAudioSource.UnPause();
        if (!BGAudioSource.IsPlaying)
        {
            BGAudioSource.Play();
        }
    }

    public void PauseBGSource()
    {
        _heldWhileAway = false;
        BGAudioSource.Pause();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        _unfocused = !focused;
        StepAside();
    }

    protected override void OnApplicationPause(bool paused)
    {
        _minimised = paused;
        StepAside();
    }

    private void StepAside()
    {
        if (IsAway)
        {
            if (BGAudioSource.IsPlaying)
            {
                BGAudioSource.Pause();
                _heldWhileAway = true;
            }
        }
        else if (_heldWhileAway)
        {
            _heldWhileAway = false;
            PlayBGSource();
        }
    }
}
