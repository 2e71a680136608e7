using Columns21.Engine;

namespace Columns21.Desktop;

/// <summary>
/// Everything loaded while the loading bar fills, so that no frame of play reads or decodes a file: the
/// images (decoded and uploaded by <see cref="TextureLoader"/>), and on a worker thread every layout parsed
/// and every image's and sound's header read into the resource caches.
/// </summary>
public sealed class AheadOfPlay : ILoadingWork
{
    private readonly Task _worker;

    public AheadOfPlay(TextureLoader textures)
    {
        Textures = textures;
        _worker = Task.Run(ReadEverything);
    }

    public TextureLoader Textures { get; }

    public bool IsDone => Textures.IsDone && _worker.IsCompleted;

    private static void ReadEverything()
    {
        var layouts = Templates.PreloadAll("Prefabs");
        var images = Preload("Image", "*.png", path => Resources.LoadSprite(path) is not null);
        var sounds = Preload("Sound", "*.wav", path => Resources.LoadAudioClip(path) is not null);
        Log.Info($"Loaded ahead: {layouts} layouts, {images} images, {sounds} sounds");
    }

    // Resource paths are the file paths below the content folder, without the extension.
    private static int Preload(string folder, string pattern, Func<string, bool> load)
    {
        var root = Path.Combine(Resources.Root, folder);
        if (!Directory.Exists(root))
        {
            return 0;
        }

        return Directory.GetFiles(root, pattern, SearchOption.AllDirectories)
            .Select(file => Path.ChangeExtension(Path.GetRelativePath(Resources.Root, file), null).Replace('\\', '/'))
            .Count(load);
    }
}
