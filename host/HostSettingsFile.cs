using System.Text.Json;
using System.Text.Json.Serialization;

namespace Columns21.Host;

/// <summary>Reads the host's settings from its file in the data folder, writing the defaults when there is none.</summary>
public static class HostSettingsFile
{
    public static HostSettings Load(string dataFolder)
    {
        var path = Path.Combine(dataFolder, HostSettings.FileName);
        if (!File.Exists(path))
        {
            var defaults = new HostSettings();
            Write(path, defaults);
            Log.Info($"QuilletTessel: wrote default settings to {path}");
            return defaults;
        }

        try
        {
            var settings = JsonSerializer.Deserialize(File.ReadAllText(path), HostSettingsContext.Default.HostSettings)
                ?? throw new JsonException("the file holds null");
            var problem = settings.Problem();
            if (problem is null)
            {
                return settings;
            }

            Log.Error($"QuilletTessel: {path}: {problem}; using the defaults");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            // The user's file is left as it is so it can be fixed.
            Log.Error($"QuilletTessel: {path} unreadable ({e.Message}); using the defaults");
        }

        return new HostSettings();
    }

    public static void Write(string path, HostSettings settings)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var temporary = path + ".tmp";
        File.WriteAllText(temporary, JsonSerializer.Serialize(settings, HostSettingsContext.Default.HostSettings) + "\n");
        File.Move(temporary, path, overwrite: true);
    }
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
