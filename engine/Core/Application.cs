namespace Columns21.Engine;

/// <summary>
/// What the running program offers the game: its data folder, the device's identifier and the way to quit, each
/// kept by the current <see cref="GameContext"/>.
/// </summary>
public static class Application
{
    /// <summary>The file in the data folder that keeps the device identifier.</summary>
    public const string DeviceIdFileName = "DeviceId.txt";

    private const int DeviceIdLength = 32;

    private static readonly Lock DeviceIdLock = new();

    /// <summary>The per-user writable data folder, without a trailing separator.</summary>
    public static string PersistentDataPath
    {
        get => GameContext.Current.DataPath ??= DefaultDataPath();
        set => GameContext.Current.DataPath = Path.TrimEndingDirectorySeparator(Path.GetFullPath(value));
    }

    /// <summary>
    /// This installation's identifier: 32 lower-case hexadecimal digits, drawn at random the first time and
    /// kept in the data folder. It is random rather than taken from the hardware, so it says nothing about the
    /// machine and goes away with the game's data.
    /// </summary>
    public static string DeviceId
    {
        get
        {
            lock (DeviceIdLock)
            {
                var context = GameContext.Current;
                var folder = PersistentDataPath;
                if (context.DeviceId is { } known && known.Folder == folder)
                {
                    return known.Id;
                }

                var path = Path.Combine(folder, DeviceIdFileName);
                var id = ReadDeviceId(path);
                if (id is null)
                {
                    id = Guid.NewGuid().ToString("N");
                    // A folder that cannot be written still gets one identifier for the whole run.
                    SaveFile.Replace(path, stream =>
                    {
                        using var writer = new StreamWriter(stream, leaveOpen: true);
                        writer.Write(id);
                    });
                }

                context.DeviceId = (folder, id);
                return id;
            }
        }
    }

    /// <summary>Set once the game asked to quit; the shell closes the window on the next frame.</summary>
    public static bool QuitRequested => GameContext.Current.QuitRequested;

    public static void Quit() => GameContext.Current.QuitRequested = true;

    private static string? ReadDeviceId(string path)
    {
        try
        {
            if (FileProbe.Of(path) == FileKind.Missing)
            {
                return null;
            }

            var text = System.Text.Encoding.UTF8.GetString(SaveFile.ReadAllBytes(path, 256)).Trim();
            if (text.Length == DeviceIdLength && text.All(char.IsAsciiHexDigitLower))
            {
                return text;
            }

            Log.Warning($"{path} holds no device identifier; a new one is drawn.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not read {path}: {e.Message}; a new device identifier is drawn.");
        }

        // Whatever stands there (a folder, a pipe, a link in a loop) would keep the new identifier from being kept.
        if (FileProbe.Of(path) is not (FileKind.Regular or FileKind.Missing))
        {
            try
            {
                SaveFile.SetAside(path, "odd");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Could not move {path} aside: {e.Message}");
            }
        }

        return null;
    }

    /// <summary>The user's local application data folder plus "Columns21".</summary>
    public static string DefaultDataPath() => Path.Combine(
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create),
        "Columns21");
}
