/*
 * Holds the keys that QuilletJson.ToJson turns into the text QuilletApp.Init sends, and builds
 * them from settings embedded in the assembly. The parameterless FromBuildSettings reads the
 * resource and passes its text to the overload, which parses it, checks each setting against a
 * pattern and calls the constructor. A missing resource, malformed JSON or a bad setting throws
 * InvalidOperationException, so no partly filled config is returned.
 */
using System.Text.Json;
using System.Text.RegularExpressions;

namespace QuilletSDK;

/// <summary>The host SDK's keys. Field order is the key order of the JSON the host reads.</summary>
[Serializable]
public partial class QuilletConfig
{
    private const string BuildResource = "QuilletBuild.json";

    /// <summary>
    /// Field names are data here: nameof makes them the JSON keys sent to the host and, for the
    /// settings read below, the names looked up in the build settings. Renaming one changes both.
    /// </summary>
    public string adjust_token;
    public string event_adv_token;
    public string event_active_token;
    public string topon_appid;
    public string topon_appkey;
    public string topon_rewordvideo;
    public string topon_interstitial;
    public string tapjoy_sdkkey;
    /// <summary>
    /// The constructor does not set this, so it stays null unless assigned later;
    /// QuilletJson.ToJson writes null as an empty text, which keeps the key in the JSON.
    /// </summary>
    public string? tapjoy_offerwall;
    public string ironsource_appkey;

    public QuilletConfig(string adjust_token, string event_adv_token, string event_active_token, string topon_appid,
        string topon_appkey, string topon_rewordvideo, string topon_interstitial, string tapjoy_sdkkey,
        string ironsource_appkey)
    {
        this.adjust_token = adjust_token;
        this.event_adv_token = event_adv_token;
        this.event_active_token = event_active_token;
        this.topon_appid = topon_appid;
        this.topon_appkey = topon_appkey;
        this.topon_rewordvideo = topon_rewordvideo;
        this.topon_interstitial = topon_interstitial;
        this.tapjoy_sdkkey = tapjoy_sdkkey;
        this.ironsource_appkey = ironsource_appkey;
    }

    /// <summary>
    /// The keys this build was made with. They are embedded from the build's settings file (see
    /// QuilletBuild.targets), so a release build supplies its own file and the code carries none.
    /// </summary>
    public static QuilletConfig FromBuildSettings()
    {
        using var stream = typeof(QuilletConfig).Assembly.GetManifestResourceStream(BuildResource)
            ?? throw new InvalidOperationException($"The build has no {BuildResource}.");
        using var reader = new StreamReader(stream);
        return FromBuildSettings(reader.ReadToEnd());
    }

    /// <summary>Reads and checks a build settings text. Errors name the setting, never its value.</summary>
    public static QuilletConfig FromBuildSettings(string json)
    {
        // The document must stay open while Setting reads from root. The strings it returns are
        // independent of the document, so the config outlives the disposal.
        using var document = ParseSettings(json);
        var root = document.RootElement;

        string Setting(string name, Regex form, string described)
        {
            // The lookup is case-sensitive. A JSON null or number fails the kind check, which is
            // why GetString cannot return null below.
            if (!root.TryGetProperty(name, out var element) || element.ValueKind != JsonValueKind.String)
            {
                throw new InvalidOperationException($"Quillet build setting '{name}' is missing or not a text.");
            }

            var value = element.GetString()!;
            return form.IsMatch(value)
                ? value
                : throw new InvalidOperationException($"Quillet build setting '{name}' must be {described}.");
        }

        // Arguments are evaluated in order, so the first bad setting is the one the exception
        // names. The last two, tapjoy_sdkkey and ironsource_appkey, are not looked up in the
        // settings.
        return new QuilletConfig(
            Setting(nameof(adjust_token), LowerAlnum12(), "12 lowercase letters or digits"),
            Setting(nameof(event_adv_token), LowerAlnum6(), "6 lowercase letters or digits"),
            Setting(nameof(event_active_token), Lower6(), "6 lowercase letters"),
            Setting(nameof(topon_appid), Hex14(), "14 lowercase hexadecimal digits"),
            Setting(nameof(topon_appkey), Hex32(), "32 lowercase hexadecimal digits"),
            Setting(nameof(topon_rewordvideo), Hex14(), "14 lowercase hexadecimal digits"),
            Setting(nameof(topon_interstitial), Hex14(), "14 lowercase hexadecimal digits"),
            "",
            "");
    }

    private static JsonDocument ParseSettings(string json)
    {
        try
        {
            var document = JsonDocument.Parse(json);
            // Valid JSON such as [] parses but has no properties to look up, so it is disposed
            // here and ends in the same exception as malformed text. A returned document belongs
            // to the caller, which disposes it.
            if (document.RootElement.ValueKind == JsonValueKind.Object)
            {
                return document;
            }

            document.Dispose();
        }
        catch (JsonException)
        {
            // Reported below without the parser's message, which can quote the text.
        }

        throw new InvalidOperationException($"{BuildResource} is not a JSON object.");
    }

    [GeneratedRegex("^[a-z0-9]{12}$")]
    private static partial Regex LowerAlnum12();

    [GeneratedRegex("^[a-z0-9]{6}$")]
    private static partial Regex LowerAlnum6();

    [GeneratedRegex("^[a-z]{6}$")]
    private static partial Regex Lower6();

    [GeneratedRegex("^[0-9a-f]{14}$")]
    private static partial Regex Hex14();

    [GeneratedRegex("^[0-9a-f]{32}$")]
    private static partial Regex Hex32();
}
