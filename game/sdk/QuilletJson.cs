using System.Buffers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace QuilletSDK;

/// <summary>
/// The JSON forms that cross to the host: compact objects whose keys follow the field order, written by
/// hand so the order never depends on how a serializer discovers members.
/// </summary>
internal static class QuilletJson
{
    public static string ToJson(QuilletConfig config) => WriteObject(w =>
    {
        w.WriteString(nameof(config.adjust_token), config.adjust_token ?? "");
        w.WriteString(nameof(config.event_adv_token), config.event_adv_token ?? "");
        w.WriteString(nameof(config.event_active_token), config.event_active_token ?? "");
        w.WriteString(nameof(config.topon_appid), config.topon_appid ?? "");
        w.WriteString(nameof(config.topon_appkey), config.topon_appkey ?? "");
        w.WriteString(nameof(config.topon_rewordvideo), config.topon_rewordvideo ?? "");
        w.WriteString(nameof(config.topon_interstitial), config.topon_interstitial ?? "");
        w.WriteString(nameof(config.tapjoy_sdkkey), config.tapjoy_sdkkey ?? "");
        w.WriteString(nameof(config.tapjoy_offerwall), config.tapjoy_offerwall ?? "");
        w.WriteString(nameof(config.ironsource_appkey), config.ironsource_appkey ?? "");
    });

    public static string ToJson(CashOutData offer) => WriteObject(w =>
    {
        w.WriteString(nameof(offer.country), offer.country ?? "");
        w.WriteString(nameof(offer.abbr), offer.abbr ?? "");
        w.WriteNumber(nameof(offer.amount), offer.amount);
        w.WriteNumber(nameof(offer.gold), offer.gold);
        w.WriteNumber(nameof(offer.days), offer.days);
        w.WriteNumber(nameof(offer.watch), offer.watch);
    });

    /// <summary>
    /// Reads the host's bare array of offers by wrapping it as the list of a <see cref="Response{T}"/>.
    /// Keys match field names exactly, unknown keys are ignored and missing ones keep their defaults.
    /// Anything that is not a list of offer objects gives null.
    /// </summary>
    public static List<CashOutData>? ReadOffers(string text, out string? error)
    {
        try
        {
            var response = JsonSerializer.Deserialize("{ \"list\": " + text + "}", OffersContext.Default.ResponseCashOutData);
            if (response is null || response.list.Contains(null!))
            {
                error = "the list holds a null offer";
                return null;
            }

            error = null;
            return response.list;
        }
        catch (JsonException e)
        {
            error = e.Message;
            return null;
        }
    }

    private static string WriteObject(Action<Utf8JsonWriter> body)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            body(writer);
            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }
}

// A duplicate "list" key would let a text that is not one array smuggle in a second list; null texts
// would reach panels that print them.
[JsonSourceGenerationOptions(IncludeFields = true, AllowDuplicateProperties = false, RespectNullableAnnotations = true)]
[JsonSerializable(typeof(Response<CashOutData>))]
internal sealed partial class OffersContext : JsonSerializerContext;
