namespace Columns21.Core;

/// <summary>
/// Owns the game's two audio sources: the looping background music and the effects source, which plays one
/// effect at a time. Volumes belong to the sound and music switches, not to this class.
/// </summary>
public sealed class AudioController : Component
{
    public const string MusicClip = "Sound/BGMusic";

    public AudioSource BGAudioSource = null!;
    public AudioSource OtherAudioSource = null!;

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
        BGAudioSource.UnPause();
        if (!BGAudioSource.IsPlaying)
        {
            BGAudioSource.Play();
        }
    }

    public void PauseBGSource() => BGAudioSource.Pause();
}
