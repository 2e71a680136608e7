/*
 * Compares whole files with the constants below, in both directions. The first test sets up
 * objects in DataManager.Instance and a RoundSnapshot, saves them and checks the text; the second
 * puts the constants on disk, loads them, saves what was loaded and expects the same text again.
 * Saves are written in the background, so the tests read files through Stored, which flushes the
 * path first.
 */
using System.Text;
using Columns21.Core;

namespace Columns21.Game.Tests.Saves;

/// <summary>
/// The desktop game's JSON files keep the bytes earlier builds wrote, and what those builds wrote reads back
/// unchanged: a player's settings, statistics and game in progress survive an update as they were.
/// </summary>
public sealed class JsonFileBytesTests : IDisposable
{
    private const string Settings = """
        {
          "vibration": true,
          "fourColourDeck": true
        }
        """;

    private const string Statistics = """
        {
          "format": "Columns21.Statistics",
          "version": 1,
          "gamesPlayed": 1,
          "gamesFinished": 1,
          "twentyOnes": 1,
          "busts": 1,
          "propsUsed": 1,
          "bestScore": 420,
          "totalScore": 420,
          "currentRun": 0,
          "longestRun": 1
        }
        """;

    private const string Round = """
        {
          "format": "Columns21.Round",
          "version": 1,
          "inProgress": true,
          "decksLeft": 2,
          "cardsLeft": 4,
          "score": 310,
          "bestAtStart": 900,
          "targetColumn": 3,
          "cutColumn": 0,
          "deleting": false,
          "cutting": true,
          "rewardPending": false,
          "guideFinished": true,
          "placed": true,
          "deck": [
            40,
            2
          ],
          "cardArea": [
            {
              "card": 7,
              "faceUp": true
            },
            {
              "card": 8,
              "faceUp": false
            }
          ],
          "columns": [
            [
              12
            ],
            [],
            [
              0,
              1
            ],
            []
          ]
        }
        """;

    // Written before the best at the start of a game was kept.
    private const string RoundWithoutBest = """
        {
          "format": "Columns21.Round",
          "version": 1,
          "inProgress": true,
          "decksLeft": 0,
          "cardsLeft": 1,
          "score": 0,
          "targetColumn": 0,
          "cutColumn": 0,
          "deleting": false,
          "cutting": false,
          "rewardPending": false,
          "guideFinished": false,
          "placed": false,
          "deck": [],
          "cardArea": [
            {
              "card": 3,
              "faceUp": true
            }
          ],
          "columns": [
            [],
            [],
            [],
            []
          ]
        }
        """;

    private const string NoRound = """
        {
          "format": "Columns21.Round",
          "version": 1,
          "inProgress": false
        }
        """;

    private readonly SaveFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Each_file_is_written_as_earlier_builds_wrote_it()
    {
        DataManager.Instance.settings.fourColourDeck = true;
        // The counters must start at zero for the file to hold these values. One finished game of
        // 420 gives both the best and the total score, and the 21 comes before the bust, so the
        // longest run is 1 while the current run is back at 0.
        var stats = DataManager.Instance.statistics;
        stats.CountGamePlayed();
        stats.CountGameFinished(420);
        stats.Count21();
        stats.CountBust();
        stats.CountPropUsed();

        SaveData.SaveSettings();
        SaveData.SaveStatistics();
        Assert.Equal(Settings, Stored(DataPath.SettingsFilePath));
        Assert.Equal(Statistics, Stored(DataPath.StatisticsFilePath));

        // The fields cutColumn, deleting and rewardPending are not set here and still have to
        // appear in the file, as 0 and false. inProgress is true because there is a snapshot at
        // all.
        SaveData.SaveRound(new RoundSnapshot
        {
            Deck = [40, 2],
            CardArea = [(7, true), (8, false)],
            Columns = [[12], [], [0, 1], []],
            DecksLeft = 2,
            CardsLeft = 4,
            Score = 310,
            BestAtStart = 900,
            TargetColumn = 3,
            Cutting = true,
            GuideFinished = true,
            Placed = true,
        });
        Assert.Equal(Round, Stored(DataPath.RoundDataFilePath));
        // A null snapshot replaces the stored round with a file that holds no cards or score, just
        // the mark that no game is in progress.
        SaveData.SaveRound(null);
        Assert.Equal(NoRound, Stored(DataPath.RoundDataFilePath));
    }

    /// <summary>
    /// RoundWithoutBest has to come back without a bestAtStart line: the missing value must survive
    /// load and save, and not turn into a 0.
    /// </summary>
    [Theory]
    [InlineData(Round)]
    [InlineData(RoundWithoutBest)]
    public void Files_of_earlier_builds_read_back_exactly(string round)
    {
        File.WriteAllText(DataPath.SettingsFilePath, Settings);
        File.WriteAllText(DataPath.StatisticsFilePath, Statistics);
        File.WriteAllText(DataPath.RoundDataFilePath, round);

        DataManager.Instance.settings = SaveData.LoadSettings();
        DataManager.Instance.statistics = SaveData.LoadStatistics();
        var snapshot = SaveData.LoadRound();
        // With the file gone, the comparison below can pass only if SaveRound really wrote the
        // round again.
        File.Delete(DataPath.RoundDataFilePath);
        SaveData.SaveSettings();
        SaveData.SaveStatistics();
        SaveData.SaveRound(snapshot);

        Assert.Equal(Settings, Stored(DataPath.SettingsFilePath));
        Assert.Equal(Statistics, Stored(DataPath.StatisticsFilePath));
        Assert.Equal(round, Stored(DataPath.RoundDataFilePath));
        // A round that is not in progress loads as null, the same value that produces this file
        // when saved.
        File.WriteAllText(DataPath.RoundDataFilePath, NoRound);
        Assert.Null(SaveData.LoadRound());
        // A file the loader rejects is renamed with this word in its name, so finding none shows
        // that the old files were accepted.
        Assert.Equal([], _folder.Files().Where(f => f.Contains("damaged", StringComparison.Ordinal)));
    }

    private static string Stored(string path)
    {
        // Without the flush the file could be missing or still hold the previous save. Line
        // endings are evened out before comparing, but a byte order mark would stay in the string
        // and fail the test.
        Assert.True(SaveQueue.Flush(path, TimeSpan.FromSeconds(10)));
        return Encoding.UTF8.GetString(File.ReadAllBytes(path)).ReplaceLineEndings("\n");
    }
}
