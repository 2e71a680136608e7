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

    /// <summary>Announced on the event bus when the deck's colours change, so the cards on show follow.</summary>
    public static readonly EventKey CardFacesChange = new("OnCardFacesChange");

    /// <summary>Where the card faces of the chosen deck are.</summary>
    [JsonIgnore]
    public string CardFacePath => fourColourDeck ? DataPath.FourColourCardIconPath : DataPath.CardIconPath;

    internal static readonly JsonFile<GameSettings> Json = new(GameJsonContext.Default.GameSettings);

    /// <summary>A copy for the file's writer, which later changes leave as it is.</summary>
    internal GameSettings Snapshot() => (GameSettings)MemberwiseClone();

    public override string ToString() =>
        "vibration=" + (vibration ? "on" : "off") + ", fourColourDeck=" + (fourColourDeck ? "on" : "off")
        + ", musicWhenAway=" + (musicWhenAway ? "on" : "off");
}
