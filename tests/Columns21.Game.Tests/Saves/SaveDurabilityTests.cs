using System.Diagnostics;
using System.Globalization;
using Columns21.Core;

namespace Columns21.Game.Tests.Saves;

public sealed class SaveDurabilityTests : IDisposable
{
    private const int Kills = 40;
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

    /// <summary>Starts the save storm, lets it run a while after its first flush, kills it; the last number it flushed.</summary>
    private int? RunAndKill(int first, TimeSpan after)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Columns21.SaveLoop.dll"));
        start.ArgumentList.Add(_folder.Path);
        start.ArgumentList.Add(first.ToString(CultureInfo.InvariantCulture));

        using var child = Process.Start(start)!;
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

    private static string Expected(int n) =>
        $"{n}|{n / 100f}|{n}|{-n}|{n * 3}|{new string('s', n % 97)}|{n}|{n * 7}|{n % 2 == 0}";

    private static string Describe(PlayerData p) =>
        $"{p.coin}|{p.paypal}|{p.CurScore}|{p.BestScore}|{p.gameDays}|{p.lastSignDate}|{p.lastCoinCdTime}|{p.curOnlineRewardTimer}|{p.isonToggleMusic}";
}
