using System.Text.Json.Serialization;

namespace Columns21.Core;

/// <summary>
/// The player's device preferences that the player record does not carry. They live in a small file of their
/// own, so the record's stored layout stays exactly as older saves have it.
/// </summary>
public sealed class GameSettings
{
    /// <summary>Whether the game asks the device to vibrate (a card entering a column).</summary>
    [JsonInclude]
    [JsonPropertyName("vibration")]
    public bool vibration = true;

    /// <summary>Card faces in four colours: spades black, hearts red, diamonds blue, clubs green.</summary>
    [JsonInclude]
    [JsonPropertyName("fourColourDeck")]
    public bool fourColourDeck;

    /// <summary>
    /// The music keeps playing while the window is minimised or another window has the focus. Written only when
    /// on, so a file of the default settings stays as earlier builds wrote it.
    /// </summary>
    [JsonInclude]
    [JsonPropertyName("musicWhenAway")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public bool musicWhenAway;

    // Each of these is left out of the file while at its default, so a file of an earlier build reads and
    // writes back as it was.
    [JsonInclude]
    [JsonPropertyName("animationSpeed")]
    internal AnimationSpeed? animationSpeed;

    [JsonInclude]
    [JsonPropertyName("musicVolume")]
    internal float? musicVolume;

    [JsonInclude]
    [JsonPropertyName("soundVolume")]
    internal float? soundVolume;

    /// <summary>How quickly the board's own animations run; timings the rewards rely on never change with it.</summary>
    [JsonIgnore]
    public AnimationSpeed AnimationSpeed
    {
        get => animationSpeed ?? AnimationSpeed.Normal;
        set => animationSpeed = value == AnimationSpeed.Normal ? null : value;
    }

    /// <summary>The music's loudness, 0 to 1, under its on/off switch.</summary>
    [JsonIgnore]
    public float MusicVolume
    {
        get => musicVolume ?? 1f;
        set => musicVolume = Volume(value);
    }

    /// <summary>The effects' loudness, 0 to 1, under their on/off switch.</summary>
    [JsonIgnore]
    public float SoundVolume
    {
        get => soundVolume ?? 1f;
        set => soundVolume = Volume(value);
    }

    /// <summary>Announced on the event bus when the deck's colours change, so the cards on show follow.</summary>
    public static readonly EventKey CardFacesChange = new("OnCardFacesChange");

    /// <summary>Where the card faces of the chosen deck are.</summary>
    [JsonIgnore]
    public string CardFacePath => fourColourDeck ? DataPath.FourColourCardIconPath : DataPath.CardIconPath;

    /// <summary>What the board's animation times are multiplied by: 1, a half, or 0 for none at all.</summary>
    [JsonIgnore]
    public float AnimationScale => AnimationSpeed switch
    {
        AnimationSpeed.Fast => 0.5f,
        AnimationSpeed.Instant => 0f,
        _ => 1f,
    };

    internal static readonly JsonFile<GameSettings> Json = new(GameJsonContext.Default.GameSettings);

    /// <summary>The settings as read, refused (so moved aside) when a value is one the game never writes.</summary>
    internal static GameSettings Accept(GameSettings settings) =>
        Enum.IsDefined(settings.AnimationSpeed) && IsVolume(settings.MusicVolume) && IsVolume(settings.SoundVolume)
            ? settings : throw new InvalidDataException("Settings out of range: " + settings);

    private static bool IsVolume(float value) => value is >= 0f and <= 1f;

    // Full volume is the default, kept out of the file.
    private static float? Volume(float value) => Math.Clamp(value, 0f, 1f) is var v && v < 1f ? v : null;

    /// <summary>A copy for the file's writer, which later changes leave as it is.</summary>
    internal GameSettings Snapshot() => (GameSettings)MemberwiseClone();

    public override string ToString() => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"vibration={(vibration ? "on" : "off")}, fourColourDeck={(fourColourDeck ? "on" : "off")}, animationSpeed={AnimationSpeed}, musicVolume={MusicVolume}, soundVolume={SoundVolume}, musicWhenAway={(musicWhenAway ? "on" : "off")}");
}

/// <summary>The board's animations at their own pace, twice as fast, or done at once.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<AnimationSpeed>))]
public enum AnimationSpeed
{
    [JsonStringEnumMemberName("normal")]
    Normal,

    [JsonStringEnumMemberName("fast")]
    Fast,

    [JsonStringEnumMemberName("instant")]
    Instant,
}
