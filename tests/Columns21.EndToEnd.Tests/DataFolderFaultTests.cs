/*
 * Starts the game as a child process on a temporary data folder in which one file has been
 * replaced, then judges the exit code, the other files and the log. Each kind of oddity is one
 * theory case: Seed builds a healthy folder once, and Run copies it for each file, lets Make place
 * the oddity, launches the copy through Start and re-reads it through Lost. Runs go in parallel
 * but have their own folders, sharing only the read-only seed and the fixture's display. Results
 * are gathered first and asserted together, so one failure message covers all the files of that
 * kind.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Columns21.Core;
using Columns21.Engine;
using Columns21.Host;
using Xunit.Abstractions;

namespace Columns21.EndToEnd.Tests;

/// <summary>
/// Every file of a played data folder in turn replaced by something odd (a link to itself, a named pipe, a link
/// to a device, a folder, a file the game may not read, a huge file, a file of extreme numbers): the real game
/// starts, draws and exits by itself, says once what it found, and every other file keeps the player's data.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class DataFolderFaultTests(DisplayFixture fixture, ITestOutputHelper output)
{
    private const int Frames = 40;
    /// <summary>
    /// Upper limit on game processes running at once, all of them on the fixture's one display.
    /// </summary>
    private const int Parallel = 6;
    /// <summary>
    /// Limit for a single game process; a run that passes it is killed and reported with exit code
    /// -1, which the test counts as a failure.
    /// </summary>
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(60);

    // What the seeded folder holds, checked in each case on every file but the odd one.
    private const float Coin = 1234;
    /// <summary>
    /// Seeded as the player's best score and as the score of the round under way, but Lost compares
    /// only the round's.
    /// </summary>
    private const int Score = 400;
    private const int GamesPlayed = 7;
    private const int AdvertSeconds = 7;
    private const int WindowWidth = 400;
    private const string DeviceId = "0123456789abcdef0123456789abcdef";
    private const string SeedLogLine = "seeded line before the run";
    private const string SeedAnalyticsLine = """{"time":"2026-01-01T00:00:00.000+00:00","event":"seed","key":"k","value":"v"}""";

    /// <summary>
    /// The order here is the row order of the result table. A new name needs a place in Seed or
    /// Unseeded, a check in Lost if it holds player data, and either an arm in Extreme or an
    /// exclusion in Applies.
    /// </summary>
    private static readonly string[] Files =
    [
        "PlayerData.txt", "TaskData.txt", "OnlineRewardData.txt", "Settings.json", "Statistics.json", "RoundData.json",
        WindowPlacementFile, HostSettings.FileName, "Columns21.log", DataFolderLock.FileName, "analytics.jsonl",
        Application.DeviceIdFileName, "Cashouts.json", "Daily.json", "DailyRound.json", "History.json",
    ];

    // Files the game writes only after some play: not seeded, so each case starts from nothing there but the odd thing.
    private static readonly string[] Unseeded = ["Cashouts.json", "Daily.json", "DailyRound.json", "History.json"];

    private const string WindowPlacementFile = "window.json";

    /// <summary>
    /// Kinds turns each member into a theory case, so a new one also needs an arm in Make: without
    /// it the switch does nothing and the file would merely be missing.
    /// </summary>
    public enum Odd
    {
        SymlinkLoop,
        Fifo,
        DeviceLink,
        Directory,
        Unreadable,
        Huge,
        ExtremeNumbers,
    }

    public static TheoryData<Odd> Kinds => [.. Enum.GetValues<Odd>()];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_file_of_the_data_folder_may_be_odd(Odd kind)
    {
        // The concurrent runs only copy from this folder, and ForEach returns after the last of
        // them, so the finally block can delete it without pulling it from under a run.
        var seed = Seed();
        try
        {
            var cases = Files.Where(f => Applies(f, kind)).ToList();
            // Filled from several threads and without a dependable order, which is why the table
            // sorts by position in Files.
            var results = new ConcurrentBag<Result>();
            // The full name is needed because the constant Parallel hides the class of that name
            // here.
            System.Threading.Tasks.Parallel.ForEach(cases, new ParallelOptions { MaxDegreeOfParallelism = Parallel },
                file => results.Add(Run(seed, file, kind)));

            var table = new StringBuilder();
            foreach (var r in results.OrderBy(r => Array.IndexOf(Files, r.File)))
            {
                table.AppendLine(CultureInfo.InvariantCulture,
                    $"| {r.File} | {kind} | {r.ExitCode} | {r.Seconds:0.0} s | {(r.Lost.Count == 0 ? "intact" : "LOST " + string.Join(", ", r.Lost))} | {r.Said} |");
            }

            // Written before the assertion, so the table is there for failing cases too.
            output.WriteLine(table.ToString());
            // Appending lets the theory cases, one per kind, add their rows to the same file.
            if (Environment.GetEnvironmentVariable("C21_FAULT_TABLE") is { Length: > 0 } tableFile)
            {
                File.AppendAllText(tableFile, table.ToString());
            }

            // A run fails on a non-zero exit, on lost data, or on silence where Says expects a
            // message. TaskData.txt with extreme numbers and no message passes; Settings.json with
            // the same fails. Speaking where Says is false is not held against the game.
            var failed = results.Where(r => r.ExitCode != 0 || r.Lost.Count > 0 || (Says(r.File, kind) && r.Said == 0)).ToList();
            Assert.True(failed.Count == 0, string.Join("\n\n", failed.Select(r => $"{r.File}: exit {r.ExitCode}, lost [{string.Join(", ", r.Lost)}], said {r.Said}\n{r.Output}")));
        }
        finally
        {
            Delete(seed);
        }
    }

    // A pipe, a link or a folder at the lock is all the same to the game; a huge or extreme lock file is just a
    // file. Numbers mean something only in files that hold them.
    private static bool Applies(string file, Odd kind) => kind switch
    {
        Odd.ExtremeNumbers => file is not ("Columns21.log" or DataFolderLock.FileName or "analytics.jsonl" or Application.DeviceIdFileName)
            && !Unseeded.Contains(file),
        Odd.Unreadable => OperatingSystem.IsLinux(),
        _ => true,
    };

    // Whether the game has something to say: the device identifier is read only when the settings panel shows
    // it, a large log is simply rotated, any plain file serves as a lock, and numbers are checked where they enter.
    private static bool Says(string file, Odd kind) => file != Application.DeviceIdFileName && kind switch
    {
        Odd.Huge => file is not ("Columns21.log" or DataFolderLock.FileName or "analytics.jsonl"),
        // Balances no play could make (a NaN, the largest float) make the player record damaged, and say so.
        Odd.ExtremeNumbers => file is not ("TaskData.txt" or "OnlineRewardData.txt"),
        _ => true,
    };

    private sealed record Result(string File, int ExitCode, double Seconds, IReadOnlyList<string> Lost, int Said, string Output);

    /// <summary>
    /// Performs one case from copy to clean-up. The order matters: the oddity goes into the private
    /// copy, and the folder must still exist when Lost and AnyLog read it after the game has
    /// exited.
    /// </summary>
    private Result Run(string seed, string file, Odd kind)
    {
        var folder = Path.Combine(Path.GetTempPath(), $"c21-odd-{Guid.NewGuid():N}");
        CopyFolder(seed, folder);
        var target = Path.Combine(folder, file);
        Make(target, kind);
        // The ownership change comes after Make, so user 65534 owns the folder and can write in
        // it, while mode 000 still closes the one file even to its owner.
        var asOther = kind == Odd.Unreadable;
        if (asOther)
        {
            // Root reads any file, so the game runs as an ordinary user for whom this one file is closed.
            Tools.Run(fixture.Display.Name, "chown", ["-R", "65534:65534", folder]);
        }

        var clock = Stopwatch.StartNew();
        var (exit, text) = Start(folder, asOther);
        var seconds = clock.Elapsed.TotalSeconds;
        var lost = Lost(folder, file);
        // Said on standard error, or in the log (where standard error has it twice over, as for the log itself).
        int Said(string lines) => lines.Split('\n').Count(l => (l.Contains("[Warning]", StringComparison.Ordinal) || l.Contains("[Error]", StringComparison.Ordinal))
            && l.Contains(file, StringComparison.Ordinal));
        // The larger count is taken, not the sum, because one message may reach both places: one
        // line on standard error and the same line in the log give 1. When the log itself is odd
        // it is not opened, since reading a pipe or an endless device would hang the test.
        var said = Math.Max(Said(text), file == "Columns21.log" ? 0 : Said(AnyLog(folder)));
        Delete(folder);
        return new Result(file, exit, seconds, lost, said, text);
    }

    /// <summary>
    /// Gives the exit code with both output streams merged in order of arrival.
    /// </summary>
    private (int ExitCode, string Output) Start(string folder, bool asOther)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Columns21.dll");
        var start = new ProcessStartInfo(asOther ? "setpriv" : "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (asOther)
        {
            // These are setpriv's own options followed by the command it runs, so "dotnet" must
            // come last: the arguments added below then belong to dotnet. The number matches the
            // owner set in Run.
            foreach (var arg in new[] { "--reuid=65534", "--regid=65534", "--clear-groups", "dotnet" })
            {
                start.ArgumentList.Add(arg);
            }

            // The inherited home need not be writable for user 65534, whereas the data folder now
            // belongs to that user.
            start.Environment["HOME"] = folder;
            start.Environment["DOTNET_CLI_HOME"] = folder;
        }

        // The screenshot lands inside the data folder and is deleted with it; the test does not
        // look at the picture.
        foreach (var arg in new[] { dll, "--data-dir", folder, "--screenshot", Path.Combine(folder, "shot.png"), "--frames", Frames.ToString(CultureInfo.InvariantCulture) })
        {
            start.ArgumentList.Add(arg);
        }

        // Software rendering and a dummy audio driver let the game run on a machine without a
        // graphics card or sound device.
        start.Environment["DISPLAY"] = fixture.Display.Name;
        start.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        start.Environment["SDL_AUDIODRIVER"] = "dummy";
        using var process = Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start");
        var text = new StringBuilder();
        // Both streams are drained while the game runs, because a full pipe would block it. The
        // two handlers may fire on different threads at once, hence the lock in Append.
        process.OutputDataReceived += (_, e) => Append(text, e.Data);
        process.ErrorDataReceived += (_, e) => Append(text, e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(Bound))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            return (-1, "TIMED OUT\n" + Snapshot(text));
        }

        // The timed wait can return before the last output lines have been delivered. This
        // overload also waits for the end of both streams, so the snapshot is complete and Said
        // misses no late warning.
        process.WaitForExit();
        return (process.ExitCode, Snapshot(text));
    }

    private static void Append(StringBuilder text, string? line)
    {
        // Null marks the end of a redirected stream, not an empty line.
        if (line is null)
        {
            return;
        }

        lock (text)
        {
            text.AppendLine(line);
        }
    }

    private static string Snapshot(StringBuilder text)
    {
        // Takes the same lock as Append, as after a timeout a handler might still be adding lines.
        lock (text)
        {
            return text.ToString();
        }
    }

    private static void Make(string path, Odd kind)
    {
        var name = Path.GetFileName(path);
        // Links, pipes and folders cannot be created over an existing file, so it goes first.
        // Extreme numbers overwrite it, and the unreadable case keeps its contents and changes
        // only the mode.
        if (kind != Odd.ExtremeNumbers && kind != Odd.Unreadable)
        {
            File.Delete(path);
        }

        switch (kind)
        {
            case Odd.SymlinkLoop:
                // The target is a bare name, resolved from the link's own folder, so Settings.json
                // points at Settings.json and opening it fails.
                File.CreateSymbolicLink(path, name);
                break;
            case Odd.Fifo:
                Tools.Run("", "mkfifo", [path]);
                break;
            case Odd.DeviceLink:
                // This device yields zero bytes without end, so a reader that waits for the end of
                // the file would not finish.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case Odd.Directory:
                Directory.CreateDirectory(path);
                break;
            case Odd.Unreadable:
                // Unseeded files do not exist yet, and chmod needs something to act on.
                if (!File.Exists(path))
                {
                    File.WriteAllText(path, "");
                }

                Tools.Run("", "chmod", ["000", path]);
                break;
            case Odd.Huge:
                // Sparse: it costs the disk nothing.
                using (var huge = new FileStream(path, FileMode.Create))
                {
                    // This is 5,368,709,120 bytes, more than one byte array can hold. The L
                    // matters: in 32-bit arithmetic the shift would wrap to 1 GiB.
                    huge.SetLength(5L << 30);
                }

                break;
            case Odd.ExtremeNumbers:
                File.WriteAllBytes(path, Extreme(name));
                break;
        }
    }

    /// <summary>
    /// The contents keep to the syntax of their format but carry values at or past the limits of
    /// the usual number types, such as 1e400, beyond a double. The arms must match the files
    /// Applies lets through for this kind; any other name throws.
    /// </summary>
    private static byte[] Extreme(string name) => name switch
    {
        "PlayerData.txt" => Bytes(s => NrbfFile.WriteRecord(s, SaveData.PlayerLayout, ExtremePlayer())),
        "TaskData.txt" => Bytes(s => NrbfFile.WriteList(s, SaveData.TaskLayout,
            [new TaskInfo(int.MinValue, int.MaxValue, "x", int.MaxValue, int.MinValue, int.MinValue, int.MaxValue)])),
        "OnlineRewardData.txt" => Bytes(s => NrbfFile.WriteList(s, SaveData.OnlineRewardLayout,
            [new OnlineRewardInfo { id = int.MinValue, coinNum = int.MaxValue, targetTime = int.MinValue, state = int.MaxValue }])),
        "Settings.json" => Encoding.UTF8.GetBytes("""{"vibration": 1e400, "fourColourDeck": -2147483649}"""),
        "Statistics.json" => Encoding.UTF8.GetBytes("""
            {"format":"Columns21.Statistics","version":2147483647,"gamesPlayed":-2147483648,"gamesFinished":2147483647,
             "twentyOnes":-1,"busts":1e308,"propsUsed":-2147483648,"bestScore":2147483647,"totalScore":-9223372036854775808,
             "currentRun":2147483647,"longestRun":-2147483648}
            """),
        "RoundData.json" => Encoding.UTF8.GetBytes("""
            {"format":"Columns21.Round","version":1,"inProgress":true,"decksLeft":-2147483648,"cardsLeft":2147483647,
             "score":-2147483648,"targetColumn":2147483647,"cutColumn":-2147483648,"deleting":false,"cutting":false,
             "rewardPending":false,"guideFinished":true,"placed":true,"deck":[2147483647],"cardArea":[{"card":-2147483648,"faceUp":true}],
             "columns":[[],[],[],[]]}
            """),
        WindowPlacementFile => Encoding.UTF8.GetBytes("""{"x":-2147483648,"y":-2147483648,"width":2147483647,"height":2147483647,"fullScreen":false}"""),
        HostSettings.FileName => Encoding.UTF8.GetBytes("""{"initDelayMilliseconds":2147483647,"advertSeconds":-2147483648,"offerwallCredit":2147483647}"""),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    private static PlayerData ExtremePlayer()
    {
        // NaN makes ordered comparisons false, so a plain range check can miss it. The twenty
        // nines exceed even an unsigned 64-bit integer, and the date is the last day DateTime can
        // hold, so adding a day throws.
        var player = new PlayerData
        {
            coin = float.MaxValue,
            paypal = float.NaN,
            CurScore = int.MinValue,
            BestScore = int.MaxValue,
            CutNum = int.MinValue,
            DeleteNum = int.MaxValue,
            gameDays = int.MinValue,
            curOnlineRewardTimer = int.MinValue,
            truntableTimes = int.MinValue,
            passLv = int.MaxValue,
            cumulativeGameTime = "99999999999999999999",
            lastSignDate = "9999-12-31",
        };
        return player;
    }

    // A folder as a player leaves it after a few games, every file written by the game's own writers.
    private static string Seed()
    {
        var folder = Directory.CreateTempSubdirectory("c21-seed-").FullName;
        void Write(string name, Action<Stream> write) => File.WriteAllBytes(Path.Combine(folder, name), Bytes(write));

        var player = new PlayerData { coin = Coin, BestScore = Score, isFirstLogin = false, isFinishedGuide = true, createUserDate = "2026-01-01" };
        Write("PlayerData.txt", s => NrbfFile.WriteRecord(s, SaveData.PlayerLayout, player));
        Write("TaskData.txt", s => NrbfFile.WriteList(s, SaveData.TaskLayout, [new TaskInfo(1, 50, "Play 1 game", 0, 0, 1, 1)]));
        Write("OnlineRewardData.txt", s => NrbfFile.WriteList(s, SaveData.OnlineRewardLayout,
            [new OnlineRewardInfo { id = 1, coinNum = 20, missionDetails = "5 minutes", targetTime = 300, state = 0 }]));
        Write("Settings.json", s => GameSettings.Json.Write(s, new GameSettings { fourColourDeck = true }));
        var stats = new GameStatistics();
        // The count is raised through the game's own method; Lost later accepts seven or more, so
        // a further game counted during the run is no loss.
        for (var i = 0; i < GamesPlayed; i++)
        {
            stats.CountGamePlayed();
        }

        Write("Statistics.json", stats.Write);
        Write("RoundData.json", Round().Write);
        // With two dollar signs only doubled braces are filled in, which leaves the single ones as
        // JSON.
        File.WriteAllText(Path.Combine(folder, WindowPlacementFile), $$"""{"x":10,"y":10,"width":{{WindowWidth}},"height":700,"fullScreen":false}""");
        HostSettingsFile.Write(Path.Combine(folder, HostSettings.FileName), new HostSettings { AdvertSeconds = AdvertSeconds });
        File.WriteAllText(Path.Combine(folder, "Columns21.log"), $"2026-01-01T00:00:00.000+00:00 [Info] {SeedLogLine}\n");
        File.WriteAllText(Path.Combine(folder, "analytics.jsonl"), SeedAnalyticsLine + "\n");
        File.WriteAllText(Path.Combine(folder, Application.DeviceIdFileName), DeviceId);
        // Left empty and not checked by Lost, as it holds no player data.
        File.WriteAllText(Path.Combine(folder, DataFolderLock.FileName), "");
        return folder;
    }

    // A game under way: three cards dealt, the rest of one deck to come, a score to keep.
    private static RoundSnapshot Round() => new()
    {
        Deck = [.. Enumerable.Range(3, 49)],
        CardArea = [(0, true), (1, false), (2, false)],
        Columns = [[], [], [], []],
        DecksLeft = 1,
        CardsLeft = 52,
        Score = Score,
        BestAtStart = Score,
        GuideFinished = true,
        Placed = true,
    };

    // What of the player's data is gone from the files other than the odd one.
    private static List<string> Lost(string folder, string odd)
    {
        var lost = new List<string>();
        void Check(string file, Func<string, bool> intact)
        {
            // Skipping the odd file also keeps the test from opening a pipe or an endless device
            // itself.
            if (file == odd)
            {
                return;
            }

            var path = Path.Combine(folder, file);
            bool ok;
            // A missing, closed or undecodable file counts as lost. Any other exception leaves Run
            // and fails the whole theory case.
            try
            {
                ok = intact(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or System.Text.Json.JsonException)
            {
                ok = false;
            }

            if (!ok)
            {
                lost.Add(file);
            }
        }

        Check("PlayerData.txt", p => Math.Abs(Read(p, s => NrbfFile.ReadRecord(s, SaveData.PlayerLayout)).coin - Coin) < 0.01f);
        Check("TaskData.txt", p => Read(p, s => NrbfFile.ReadList(s, SaveData.TaskLayout)).Count > 0);
        Check("OnlineRewardData.txt", p => Read(p, s => NrbfFile.ReadList(s, SaveData.OnlineRewardLayout)).Count > 0);
        Check("Settings.json", p => Read(p, GameSettings.Json.Read).fourColourDeck);
        Check("Statistics.json", p => Read(p, GameStatistics.Read).GamesPlayed >= GamesPlayed);
        // If Read returns null, the comparison is false and the round counts as lost.
        Check("RoundData.json", p => Read(p, s => RoundSnapshot.Read(s))?.Score == Score);
        // The match is on raw text, so spacing counts: no space after the colon here, one space in
        // the host settings below.
        Check(WindowPlacementFile, p => File.ReadAllText(p).Contains($"\"width\":{WindowWidth}", StringComparison.Ordinal));
        Check(HostSettings.FileName, p => File.ReadAllText(p).Contains($"\"advertSeconds\": {AdvertSeconds}", StringComparison.Ordinal));
        // Looks through all the logs, not just p, because rotation may have moved the seeded line
        // to another file. The analytics check below does the same.
        Check("Columns21.log", p => AnyLog(folder).Contains(SeedLogLine, StringComparison.Ordinal));
        Check("analytics.jsonl", p => Directory.EnumerateFiles(folder, "analytics*.jsonl").Any(f => File.ReadAllText(f).Contains(SeedAnalyticsLine, StringComparison.Ordinal)));
        Check(Application.DeviceIdFileName, p => File.ReadAllText(p) == DeviceId);
        return lost;
    }

    /// <summary>
    /// Gives an empty string when no log exists, which Run then counts as nothing said.
    /// </summary>
    private static string AnyLog(string folder) =>
        string.Concat(Directory.EnumerateFiles(folder, "Columns21*.log").Select(File.ReadAllText));

    private static T Read<T>(string path, Func<Stream, T> read)
    {
        using var stream = File.OpenRead(path);
        return read(stream);
    }

    private static byte[] Bytes(Action<Stream> write)
    {
        using var stream = new MemoryStream();
        write(stream);
        return stream.ToArray();
    }

    /// <summary>
    /// Copies top-level files only, which suffices because Seed makes no subfolders. An existing
    /// target file would throw, so the destination must be new.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }
    }

    /// <summary>
    /// Removes links themselves, not what they point to. A folder already gone is tolerated too,
    /// since that exception is an IOException; a denied access is not caught.
    /// </summary>
    private static void Delete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A file still held open; the temp folder is cleaned by the system.
        }
    }
}
