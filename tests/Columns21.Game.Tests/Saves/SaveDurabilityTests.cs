using System.Diagnostics;
using System.Globalization;
using Columns21.Core;

namespace Columns21.Game.Tests.Saves;

public sealed class SaveDurabilityTests : IDisposable
{
    private const int Kills = 40;
    private const int HudKills = 24;
    private readonly SaveFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_killed_save_storm_leaves_a_whole_record_no_older_than_the_last_flush()
    {
        var random = new Random(2112);
        var saves = new SaveData();
        var last = 0;
        for (var kill = 0; kill < Kills; kill++)
        {
            var flushed = RunAndKill(last + 1, TimeSpan.FromMilliseconds(random.Next(0, 40)));

            var record = saves.LoadPlayerData();
            var found = (int)record.coin;
            Assert.DoesNotContain(_folder.LogLines.Lines, l => l.Level == LogLevel.Warning);

            // A kill loses at most the requests since the last flush; what is on disk is one whole record.
            Assert.NotNull(flushed);
            Assert.True(found >= flushed, $"kill {kill}: found {found}, flushed {flushed}");
            Assert.Equal(Expected(found), Describe(record));

            // The killed run's temporary file, at most; the next run clears it.
            Assert.InRange(Directory.GetFiles(_folder.Path, "*.tmp").Length, 0, 1);
            last = found;
        }

        Assert.True(last > Kills * 50, $"only {last} saves in {Kills} runs");
    }

    [Fact]
    public void A_kill_right_after_a_payment_shows_on_the_hud_never_takes_it_back()
    {
        var random = new Random(64);
        var saves = new SaveData();
        var paidAndShown = 0;
        for (var kill = 0; kill < HudKills; kill++)
        {
            var before = (int)saves.LoadPlayerData().coin;
            using var child = Start("hud");

            // Killed the moment a count drawn at random comes on screen, as close behind it as a kill can be.
            var lines = new List<string>();
            var until = random.Next(1, 40);
            while (lines.Count < until && child.StandardOutput.ReadLine() is { } line)
            {
                lines.Add(line);
            }

            child.Kill();
            lines.AddRange(child.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries));
            child.WaitForExit();

            var shown = lines.Max(l => int.Parse(l, CultureInfo.InvariantCulture));
            var found = (int)saves.LoadPlayerData().coin;
            Assert.True(found >= shown, $"kill {kill}: the HUD showed {shown} coins, the file holds {found}");
            if (shown > before)
            {
                paidAndShown++;
            }
        }

        Assert.True(paidAndShown > HudKills / 2, $"only {paidAndShown} of {HudKills} runs showed a payment before the kill");
    }

    /// <summary>Starts the save storm, lets it run a while after its first flush, kills it; the last number it flushed.</summary>
    private int? RunAndKill(int first, TimeSpan after)
    {
        using var child = Start(first.ToString(CultureInfo.InvariantCulture));
        var firstLine = child.StandardOutput.ReadLine();
#pragma warning disable RS0030 // The kill must land at a moment drawn at random, not on a condition.
        Thread.Sleep(after);
#pragma warning restore RS0030
        child.Kill(); // SIGKILL: no chance to finish the write in progress
        var rest = child.StandardOutput.ReadToEnd();
        child.WaitForExit();

        var lines = (firstLine + "\n" + rest).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        return lines.Length == 0 ? null : int.Parse(lines[^1], CultureInfo.InvariantCulture);
    }

    // The child on the test's folder, its standard output read here.
    private Process Start(string mode)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Columns21.SaveLoop.dll"));
        start.ArgumentList.Add(_folder.Path);
        start.ArgumentList.Add(mode);
        return Process.Start(start)!;
    }

    private static string Expected(int n) =>
        $"{n}|{n / 100f}|{n}|{-n}|{n * 3}|{new string('s', n % 97)}|{n}|{n * 7}|{n % 2 == 0}";

    private static string Describe(PlayerData p) =>
        $"{p.coin}|{p.paypal}|{p.CurScore}|{p.BestScore}|{p.gameDays}|{p.lastSignDate}|{p.lastCoinCdTime}|{p.curOnlineRewardTimer}|{p.isonToggleMusic}";
}
