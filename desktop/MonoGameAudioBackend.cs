using Columns21.Engine;
using Microsoft.Xna.Framework.Audio;

namespace Columns21.Desktop;

/// <summary>
/// Plays the game's sounds through MonoGame. Each clip's WAV file is loaded once; each source gets a voice of
/// its own. A clip that cannot be loaded plays silently, with an error line.
/// </summary>
public sealed class MonoGameAudioBackend : IAudioBackend
{
    private readonly SilentAudioBackend _silent = new();

    private MonoGameAudioBackend()
    {
    }

    /// <summary>The sound device's backend, or the silent one when the machine has no sound device.</summary>
    public static IAudioBackend Create()
    {
        try
        {
            // Opening the device happens on first use; a short silent buffer makes it happen now.
            using var probe = new SoundEffect(new byte[64], 22050, AudioChannels.Mono);
            Log.Info("Sound through the default device");
            return new MonoGameAudioBackend();
        }
        catch (Exception ex) when (IsNoDevice(ex))
        {
            Log.Warning($"No sound device; playing silently ({ex.GetType().Name}: {ex.Message})");
            return new SilentAudioBackend();
        }
    }

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        if (clip.BackendData is not SoundEffect effect)
        {
            try
            {
                effect = SoundEffect.FromFile(clip.FilePath);
                clip.BackendData = effect;
            }
            catch (Exception ex) when (ex is IOException or InvalidOperationException or ArgumentException or UnauthorizedAccessException || IsNoDevice(ex))
            {
                Log.Error($"Sound could not be loaded: {clip.FilePath}: {ex.Message}");
                return _silent.CreateVoice(clip);
            }
        }

        return new Voice(effect.CreateInstance());
    }

    // What MonoGame and OpenAL throw on a machine without a usable sound device.
    private static bool IsNoDevice(Exception ex) =>
        ex is NoAudioHardwareException or DllNotFoundException or TypeInitializationException or InstancePlayLimitException
        || (ex is InvalidOperationException && ex.Message.Contains("OpenAL", StringComparison.OrdinalIgnoreCase));

    private sealed class Voice(SoundEffectInstance instance) : IAudioVoice
    {
        public float Volume
        {
            get => instance.Volume;
            set => instance.Volume = Math.Clamp(value, 0f, 1f);
        }

        // MonoGame takes looping only before a play starts; it is applied on the next Play.
        public bool Loop { get; set; }

        public bool IsPlaying => instance.State == SoundState.Playing;

        public void Play()
        {
            instance.Stop();
            instance.IsLooped = Loop;
            instance.Play();
        }

        public void Pause()
        {
            if (instance.State == SoundState.Playing)
            {
                instance.Pause();
            }
        }

        public void Resume()
        {
            if (instance.State == SoundState.Paused)
            {
                instance.Resume();
            }
        }

        public void Stop() => instance.Stop();

        public void Advance(float deltaSeconds)
        {
        }

        public void Dispose() => instance.Dispose();
    }
}
