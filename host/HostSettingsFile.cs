using System.Text.Json.Serialization;

namespace Columns21.Host;

/// <summary>Reads the host's settings from its file in the data folder, writing the defaults when there is none.</summary>
public static class HostSettingsFile
{
    /// <summary>Settings files are a few kilobytes; a larger one is not one.</summary>
    public const int MaxFileBytes = 1 << 20;

    // Ends with a line break, as files people edit do.
    private static readonly JsonFile<HostSettings> Json = new(HostSettingsContext.Default.HostSettings) { EndsWithNewLine = true };

    public static HostSettings Load(string dataFolder)
    {
        var path = Path.Combine(dataFolder, HostSettings.FileName);
        if (SaveFile.NotARegularFile(path) is { } what)
        {
            // Left where it is: it may be the user's, and reading a pipe could wait for ever.
            Log.Error($"QuilletTessel: {path} cannot be read ({what}); using the defaults");
            return new HostSettings();
        }

        if (FileProbe.Of(path) == FileKind.Missing)
        {
            var defaults = new HostSettings();
            if (Write(path, defaults))
            {
                Log.Info($"QuilletTessel: wrote default settings to {path}");
            }

            return defaults;
        }

        try
        {
            var settings = Json.ReadInPlace(path, MaxFileBytes);
            var problem = settings.Problem();
            if (problem is null)
            {
                return settings;
            }

            Log.Error($"QuilletTessel: {path}: {problem}; using the defaults");
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            // The user's file is left as it is so it can be fixed.
            Log.Error($"QuilletTessel: {path} unreadable ({e.Message}); using the defaults");
        }

        return new HostSettings();
    }

    /// <summary>Replaces the file safely; false, and logged, when the folder cannot be written.</summary>
    public static bool Write(string path, HostSettings settings) => Json.Replace(path, settings);
}

// Unknown keys are refused so that a misspelt setting is reported instead of silently ignored.
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    UseStringEnumConverter = true,
    WriteIndented = true,
    RespectNullableAnnotations = true,
    AllowDuplicateProperties = false,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(HostSettings))]
internal sealed partial class HostSettingsContext : JsonSerializerContext;
