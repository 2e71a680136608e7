/*
 * Checks how host settings come together from defaults, host-settings.json and command-line flags,
 * and what a host does with the data folder it is given. Most tests prepare the folder, call
 * HostSettingsFile.Load and compare the resulting record with an expected one. Others go through
 * QuilletTessel.Start, which reads the same file, applies an override function and registers the
 * host. Bad input is expected to end in defaults and a logged error, not in an exception.
 */
using Columns21.TestKit;

namespace Columns21.Host.Tests;

public sealed class HostSettingsTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly TempFolder _data = new();

    public void Dispose()
    {
        _data.Dispose();
        _log.Dispose();
    }

    private string SettingsPath => Path.Combine(_data.Path, "host-settings.json");

    [Fact]
    public void A_missing_file_is_created_with_the_defaults_and_reads_back_the_same()
    {
        var first = HostSettingsFile.Load(_data.Path);
        var text = File.ReadAllText(SettingsPath);
        var second = HostSettingsFile.Load(_data.Path);

        Assert.False(first.Organic);
        Assert.Contains("\"cashOut\": \"Rules\"", text, StringComparison.Ordinal);
        // The offers are levelled out of the record comparison and compared item by item on the
        // next line, so the check does not rest on how their collection defines equality.
        Assert.Equal(first with { Offers = [] }, second with { Offers = [] });
        Assert.Equal(first.Offers, second.Offers);
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void Values_in_the_file_are_used()
    {
        // Keys left out here, such as network, must keep their defaults, since the expected record
        // below sets only what the file names. The lower-case "deny" must still be read as
        // CashOutPolicy.Deny.
        File.WriteAllText(SettingsPath, """
            { "organic": true, "rewardAdReady": false, "cashOut": "deny", "advertSeconds": 5,
              "offers": [ { "country": "Canada", "abbr": "CA", "amount": 2.5, "gold": 10, "days": 1, "watch": 2 } ] }
            """);

        var settings = HostSettingsFile.Load(_data.Path);

        Assert.Equal(new HostSettings
        {
            Organic = true,
            RewardAdReady = false,
            CashOut = CashOutPolicy.Deny,
            AdvertSeconds = 5,
            Offers = settings.Offers,
        }, settings);
        Assert.Equal([new HostOffer("Canada", "CA", 2.5, 10, 1, 2)], settings.Offers);
    }

    /// <summary>
    /// The rows cover broken JSON, an unknown key, an unknown policy name, a policy given as a
    /// number, a wrong type, numbers out of range, a null, an abbreviation shaped like a path and a
    /// negative amount.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("""{ "organik": true }""")]
    [InlineData("""{ "cashOut": "maybe" }""")]
    [InlineData("""{ "cashOut": 1 }""")]
    [InlineData("""{ "organic": "yes" }""")]
    [InlineData("""{ "cashOutDelayMilliseconds": 1e9 }""")]
    [InlineData("""{ "cashOutDelayMilliseconds": -1 }""")]
    [InlineData("""{ "advertSeconds": -1 }""")]
    [InlineData("""{ "network": null }""")]
    [InlineData("""{ "offers": [ { "country": "x", "abbr": "../../x", "amount": 1, "gold": 1, "days": 1, "watch": 1 } ] }""")]
    [InlineData("""{ "offers": [ { "country": "x", "abbr": "US", "amount": -1, "gold": 1, "days": 1, "watch": 1 } ] }""")]
    public void An_unusable_file_gives_the_defaults_with_an_error_and_is_left_for_the_user(string text)
    {
        File.WriteAllText(SettingsPath, text);

        var settings = HostSettingsFile.Load(_data.Path);

        // One bad value discards the whole file: the result is the full set of defaults, not a mix
        // of defaults and the readable keys.
        Assert.Equal(new HostSettings(), settings);
        Assert.Single(_log.Errors);
        // Unlike a missing file, a bad one is not overwritten with defaults, so the user can still
        // correct it.
        Assert.Equal(text, File.ReadAllText(SettingsPath));
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("pipe")]
    [InlineData("device")]
    public void A_folder_pipe_or_device_in_place_of_the_file_gives_the_defaults_at_once_and_is_left_alone(string kind)
    {
        OddFile.Create(kind, SettingsPath);

        // Reading a pipe that nobody writes to can block without end, so the load runs under a
        // time limit.
        var settings = OddFile.Within(TimeSpan.FromSeconds(10), () => HostSettingsFile.Load(_data.Path));

        Assert.Equal(new HostSettings(), settings);
        Assert.Contains(_log.Errors, e => e.Contains(SettingsPath, StringComparison.Ordinal));
        // The odd entry must still be the only one, so nothing was written next to it or moved
        // aside.
        Assert.Equal([SettingsPath], Directory.GetFileSystemEntries(_data.Path));
    }

    [Fact]
    public void Analytics_are_set_aside_as_the_log_is_and_every_line_stays_an_event()
    {
        using (var host = new QuilletTessel(new HostSettings(), _data.Path))
        {
            // The values alone come to 1500 × 1000 = 1,500,000 bytes, enough to make the host
            // start a second file. The using block closes the host before the files are read.
            for (var i = 0; i < 1500; i++)
            {
                host.CallStatic("Event", ["CUSTOM", "key", new string('v', 1000)]);
            }
        }

        var current = Path.Combine(_data.Path, "analytics.jsonl");
        var older = Path.Combine(_data.Path, "analytics.1.jsonl");
        // Reading Length throws if the older file does not exist, so this line also proves that
        // the rollover took place.
        Assert.InRange(new FileInfo(older).Length, 1, Columns21.Engine.FileLogSink.DefaultMaxBytes);
        // Parsing each line of both files shows that no event was cut in two where one file ended
        // and the next began.
        Assert.All(File.ReadAllLines(current).Concat(File.ReadAllLines(older)),
            line => Assert.Equal("key", System.Text.Json.JsonDocument.Parse(line).RootElement.GetProperty("key").GetString()));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_gives_the_defaults_and_a_host_that_runs_without_analytics()
    {
        // An ordinary file stands where the folder should be, so nothing can be created beneath
        // that path.
        var blocker = Path.Combine(_data.Path, "not-a-folder");
        File.WriteAllText(blocker, "");

        var settings = HostSettingsFile.Load(blocker);
        using var host = QuilletTessel.Start(blocker, s => s);
        host.CallStatic("Event", ["CUSTOM", "OpenUIMain", "1"]);

        Assert.Equal(new HostSettings(), settings);
        Assert.Contains(_log.Errors, e => e.Contains("analytics cannot be written", StringComparison.Ordinal));
    }

    /// <summary>
    /// The number is the count of parse errors expected. Where it is not 0, the settings in that
    /// row are not compared. For the advert length, 0 and 600 are accepted while -3 and 601 are
    /// refused, and "--cashout --organic" shows that a flag is not swallowed as another option's
    /// value.
    /// </summary>
    public static TheoryData<string[], HostSettings, int> Flags => new()
    {
        { [], new HostSettings(), 0 },
        { ["--organic"], new HostSettings { Organic = true }, 0 },
        { ["--non-organic"], new HostSettings(), 0 },
        { ["--organic", "--non-organic"], new HostSettings(), 1 },
        { ["--ads", "none"], new HostSettings { RewardAdReady = false, InterstitialReady = false }, 0 },
        { ["--ads=ready"], new HostSettings(), 0 },
        { ["--cashout", "deny", "--instant-ads"], new HostSettings { CashOut = CashOutPolicy.Deny, InstantAdverts = true }, 0 },
        { ["--cashout=approve", "--advert-seconds", "0"], new HostSettings { CashOut = CashOutPolicy.Approve, AdvertSeconds = 0 }, 0 },
        { ["--advert-seconds", "600"], new HostSettings { AdvertSeconds = 600 }, 0 },
        { ["--ads", "maybe"], new HostSettings(), 1 },
        { ["--cashout"], new HostSettings(), 1 },
        { ["--cashout", "--organic"], new HostSettings(), 1 },
        { ["--advert-seconds", "-3"], new HostSettings(), 1 },
        { ["--advert-seconds", "601"], new HostSettings(), 1 },
        { ["--organic=yes"], new HostSettings(), 1 },
    };

    [Theory]
    [MemberData(nameof(Flags))]
    public void Flags_override_the_settings_and_refuse_what_they_cannot_take(string[] args, HostSettings expected, int errors)
    {
        var line = new HostCommandLine();
        var root = new System.CommandLine.RootCommand();
        foreach (var option in line.Options)
        {
            root.Options.Add(option);
        }

        var result = root.Parse(args);

        Assert.Equal(errors, result.Errors.Count);
        if (errors == 0)
        {
            Assert.Equal(expected with { Offers = [] }, line.Apply(result, new HostSettings()) with { Offers = [] });
        }
    }

    [Fact]
    public void Start_reads_the_file_applies_the_overrides_and_registers_the_host()
    {
        File.WriteAllText(SettingsPath, """{ "organic": true, "interstitialReady": false }""");

        // The file turns interstitials off and the override turns them on, so true below proves
        // that overrides come after the file. Organic, which the override leaves alone, must
        // survive from the file.
        using var host = QuilletTessel.Start(_data.Path, s => s with { InterstitialReady = true });

        Assert.True(host.Settings.Organic);
        Assert.True(host.Settings.InterstitialReady);
        // This static call reaches the host only through the bridge, so a true answer shows that
        // Start registered it.
        Assert.True(QuilletSDK.QuilletApp.InterstitialIsReady());
    }
}
