using System.Reflection;
using System.Runtime.CompilerServices;
using Columns21.Engine;

namespace Columns21.Desktop;

/// <summary>
/// Everything loaded while the loading bar fills, so that no frame of play reads or decodes a file or waits
/// for the JIT: the images (decoded and uploaded by <see cref="TextureLoader"/>), and on a worker thread
/// every layout parsed, every image's and sound's header read into the resource caches, and the game's own
/// code compiled.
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
        var methods = CompileAhead();
        Log.Info($"Loaded ahead: {layouts} layouts, {images} images, {sounds} sounds, {methods} methods compiled");
    }

    private const BindingFlags Declared =
        BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;

    // Compiling runs no static constructor, so nothing of the game happens here.
    private static int CompileAhead()
    {
        var count = 0;
        foreach (var assembly in new[] { typeof(GameStartup).Assembly, typeof(Scene).Assembly, typeof(AheadOfPlay).Assembly })
        {
            foreach (var type in assembly.GetTypes().Select(OverReferences).OfType<Type>())
            {
                foreach (var method in type.GetMethods(Declared).Concat<MethodBase>(type.GetConstructors(Declared)))
                {
                    if (HasBody(method))
                    {
                        RuntimeHelpers.PrepareMethod(method.MethodHandle);
                        count++;
                    }
                }
            }
        }

        return count;
    }

    // Generic code over reference types is one body for all of them, so compiling it over object serves the
    // board's rules over its cards; a type whose constraints object does not meet waits for its first use.
    private static Type? OverReferences(Type type)
    {
        if (!type.ContainsGenericParameters)
        {
            return type;
        }

        try
        {
            return type.MakeGenericType([.. type.GetGenericArguments().Select(_ => typeof(object))]);
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    private static bool HasBody(MethodBase method) =>
        !method.IsAbstract && !method.ContainsGenericParameters && (method.Attributes & MethodAttributes.PinvokeImpl) == 0
        && (method.MethodImplementationFlags & MethodImplAttributes.CodeTypeMask) == MethodImplAttributes.IL
        && (method.MethodImplementationFlags & MethodImplAttributes.InternalCall) == 0;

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
