using System.Text.Json.Serialization;

namespace Columns21.Core;

// The game's JSON files: indented, camel-case keys, and a field left out where it has no value.
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    WriteIndented = true,
    DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull)]
[JsonSerializable(typeof(GameSettings))]
[JsonSerializable(typeof(GameStatistics.Fields), TypeInfoPropertyName = "StatisticsFields")]
[JsonSerializable(typeof(RoundSnapshot.Fields), TypeInfoPropertyName = "RoundFields")]
[JsonSerializable(typeof(DailyRecord.Fields), TypeInfoPropertyName = "DailyFields")]
[JsonSerializable(typeof(ScoreHistory.Fields), TypeInfoPropertyName = "HistoryFields")]
[JsonSerializable(typeof(CashoutHolds.Fields), TypeInfoPropertyName = "CashoutFields")]
[JsonSerializable(typeof(WheelCooldown.Fields), TypeInfoPropertyName = "WheelFields")]
internal sealed partial class GameJsonContext : JsonSerializerContext;
