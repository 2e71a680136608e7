/*
 * Covers QuilletConfig from both sides: the settings carried by the build and settings passed in
 * as JSON text. FromBuildSettings checks each required key against a fixed form and throws
 * InvalidOperationException when one does not fit. The message has to name the key but must not
 * repeat its value, so the tests inspect the message as well as the exception type.
 */
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using QuilletSDK;

namespace Columns21.Host.Tests;

public sealed class QuilletConfigTests
{
    private const string Valid = """
        {"adjust_token":"abc123def456","event_adv_token":"adv123","event_active_token":"active",
         "topon_appid":"0123456789abcd","topon_appkey":"0123456789abcdef0123456789abcdef",
         "topon_rewordvideo":"aaaaaaaaaaaaaa","topon_interstitial":"bbbbbbbbbbbbbb"}
        """;

    [Fact]
    public void The_build_carries_keys_of_the_required_forms_and_leaves_the_other_three_empty()
    {
        var config = QuilletConfig.FromBuildSettings();

        Assert.Matches("^[a-z0-9]{12}$", config.adjust_token);
        Assert.Matches("^[a-z0-9]{6}$", config.event_adv_token);
        Assert.Matches("^[a-z]{6}$", config.event_active_token);
        Assert.Matches("^[0-9a-f]{14}$", config.topon_appid);
        Assert.Matches("^[0-9a-f]{32}$", config.topon_appkey);
        Assert.Matches("^[0-9a-f]{14}$", config.topon_rewordvideo);
        Assert.Matches("^[0-9a-f]{14}$", config.topon_interstitial);
        Assert.Equal("", config.tapjoy_sdkkey);
        // This one is null, not empty, because the constructor has no argument for it.
        Assert.Null(config.tapjoy_offerwall);
        Assert.Equal("", config.ironsource_appkey);
    }

    [Fact]
    public void The_constructor_fills_every_field_but_the_offerwall_in_order()
    {
        // Distinct digits reveal any swapped assignment. The ninth argument lands in the tenth
        // field, ironsource_appkey, as tapjoy_offerwall before it is skipped.
        var config = new QuilletConfig("1", "2", "3", "4", "5", "6", "7", "8", "9");

        Assert.Equal(new[] { "1", "2", "3", "4", "5", "6", "7", "8", null, "9" }, new[]
        {
            config.adjust_token, config.event_adv_token, config.event_active_token, config.topon_appid,
            config.topon_appkey, config.topon_rewordvideo, config.topon_interstitial, config.tapjoy_sdkkey,
            config.tapjoy_offerwall, config.ironsource_appkey,
        });
    }

    /// <summary>
    /// In order: upper case, 11 characters instead of 12, a hyphen, a digit among letters, a g in a
    /// hex string, 31 digits instead of 32, upper-case hex, and a missing key.
    /// </summary>
    [Theory]
    [InlineData("adjust_token", "ABC123DEF456")]
    [InlineData("adjust_token", "abc123def45")]
    [InlineData("event_adv_token", "adv-23")]
    [InlineData("event_active_token", "activ3")]
    [InlineData("topon_appid", "0123456789abcg")]
    [InlineData("topon_appkey", "0123456789abcdef0123456789abcde")]
    [InlineData("topon_rewordvideo", "AAAAAAAAAAAAAA")]
    [InlineData("topon_interstitial", null)]
    public void A_setting_of_the_wrong_form_is_refused_by_name_without_its_value(string name, string? value)
    {
        // Each row spoils one key of an otherwise valid object, so the error can only be about
        // that key.
        var settings = JsonNode.Parse(Valid)!.AsObject();
        if (value is null)
        {
            settings.Remove(name);
        }
        else
        {
            settings[name] = value;
        }

        var error = Assert.Throws<InvalidOperationException>(() => QuilletConfig.FromBuildSettings(settings.ToJsonString()));

        Assert.Contains(name, error.Message, StringComparison.Ordinal);
        // A missing key has no value to search for, so a NUL character, which no sensible message
        // contains, takes its place.
        Assert.DoesNotContain(value ?? "\u0000", error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("")]
    [InlineData("[]")]
    [InlineData("{\"adjust_token\":\"abc123def456\"")]
    public void A_settings_text_that_is_not_an_object_is_refused(string text)
    {
        var error = Assert.Throws<InvalidOperationException>(() => QuilletConfig.FromBuildSettings(text));
        // The third text is cut off before its closing brace, and the message must not quote the
        // token inside it.
        Assert.DoesNotMatch(new Regex("abc123"), error.Message);
    }
}
