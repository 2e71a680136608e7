using System.Globalization;
using Columns21.Core;

namespace Columns21.UI;

/// <summary>
/// The player's statistics, opened from the settings dialog: games played and finished, 21s, busted columns,
/// props used, the best and the average score of finished games, and the longest run of 21s without a bust; the
/// daily deal's own record; and the last finished games, newest first, in a list that scrolls by wheel, drag and
/// keys. Reset asks first, in a small confirmation over the panel, and clears the first group only.
/// </summary>
public sealed partial class UIStatistics() : PopupPanel(AnimationSeconds)
{
    public const string PanelName = "UIStatistics";
    public const float AnimationSeconds = 0.3f;

    [Bind("BG/BtnClose")]
    public Button btnClose = null!;

    [Bind("BG/BtnReset")]
    public Button btnReset = null!;

    [Bind("Confirm")]
    public Element confirm = null!;

    [Bind("Confirm/BG/BtnYes")]
    public Button btnConfirmReset = null!;

    [Bind("Confirm/BG/BtnNo")]
    public Button btnConfirmCancel = null!;

    private readonly Dictionary<string, Text> _values = new(StringComparer.Ordinal);
    private readonly List<Element> _historyRows = [];
    private PopupScale _confirmScale = null!;

    [Bind("BG/History")]
    private ScrollView _history = null!;

    [Bind("BG/History/Viewport/Content/ItemGame")]
    private Element _historyRow = null!;

    [Bind("BG/History/Viewport/txtEmpty")]
    private Element _txtEmpty = null!;

    /// <summary>Where the panel's parts sit in its layout.</summary>
    public static partial class Paths
    {
        public const string Rows = "BG/Rows";
        public const string ConfirmBody = "Confirm/BG";

        public const string HistoryContent = "BG/History/Viewport/Content";

        // Under each row of Rows, which are named as the figures below.
        public const string Value = "txtValue";

        // Under each history row.
        public const string RowDate = "txtDate";
        public const string RowMode = "txtMode";
        public const string RowScore = "txtScore";
        public const string Row21s = "txt21s";
        public const string RowBusts = "txtBusts";

        public static readonly string[] Figures =
            ["GamesPlayed", "GamesFinished", "TwentyOnes", "Busts", "PropsUsed", "BestScore", "AverageScore", "LongestRun"];

        public static readonly string[] DailyFigures = ["DailyPlayed", "DailyBest", "DailyStreak", "DailyLongestStreak"];
    }

    protected override void Awake()
    {
        base.Awake();
        BindParts();
        _confirmScale = new PopupScale(Element.Require(Paths.ConfirmBody));
        var rows = Element.Require(Paths.Rows);
        foreach (var figure in Paths.Figures.Concat(Paths.DailyFigures))
        {
            _values[figure] = rows.Require<Text>(figure + "/" + Paths.Value);
        }

        foreach (var part in new[] { Paths.RowDate, Paths.RowMode, Paths.RowScore, Paths.Row21s, Paths.RowBusts })
        {
            _ = _historyRow.Require<Text>(part);
        }
    }

    protected override void OnShow()
    {
        confirm.SetActive(false);
        Refresh();
        ShowHistory();
    }

    protected override void Start()
    {
        Listen(btnClose, OnBtnCloseClick);
        Listen(btnReset, OnBtnResetClick);
        Listen(btnConfirmReset, OnBtnConfirmResetClick);
        Listen(btnConfirmCancel, OnBtnConfirmCancelClick);
    }

    /// <summary>The text each figure shows.</summary>
    public string ValueText(string figure) => _values[figure].Value;

    /// <summary>The history's rows on show, newest first.</summary>
    public IEnumerable<Element> HistoryRows => _historyRows.Where(r => r.ActiveSelf);

    /// <summary>Esc answers the reset question with Cancel, or else closes the panel.</summary>
    public override bool Back() => Press(confirm.ActiveSelf ? btnConfirmCancel : btnClose);

    public void OnBtnCloseClick() => Hide();

    /// <summary>Nothing is reset yet: the confirmation comes up over the panel.</summary>
    public void OnBtnResetClick()
    {
        confirm.SetActive(true);
        _confirmScale.GrowIn(AnimationSeconds);
    }

    public void OnBtnConfirmResetClick()
    {
        DataManager.Instance.statistics.Reset();
        SaveData.SaveStatistics();
        Refresh();
        confirm.SetActive(false);
    }

    public void OnBtnConfirmCancelClick() => confirm.SetActive(false);

    private void Refresh()
    {
        var stats = DataManager.Instance.statistics;
        Write("GamesPlayed", stats.GamesPlayed);
        Write("GamesFinished", stats.GamesFinished);
        Write("TwentyOnes", stats.TwentyOnes);
        Write("Busts", stats.Busts);
        Write("PropsUsed", stats.PropsUsed);
        Write("BestScore", stats.BestScore);
        _values["AverageScore"].Value = stats.AverageScore.ToString("0.#", CultureInfo.InvariantCulture);
        Write("LongestRun", stats.LongestRun);

        var daily = DataManager.Instance.daily;
        Write("DailyPlayed", daily.Played);
        Write("DailyBest", daily.Best);
        Write("DailyStreak", daily.StreakOn(DailyDeal.Today));
        Write("DailyLongestStreak", daily.LongestStreak);
    }

    // One row a game, made once and reused; the list opens at its newest game.
    private void ShowHistory()
    {
        var games = DataManager.Instance.history.Entries;
        _historyRow.SetActive(false);
        while (_historyRows.Count < games.Count)
        {
            _historyRows.Add(Templates.Instantiate(_historyRow, _historyRow.Parent));
        }

        for (var i = 0; i < _historyRows.Count; i++)
        {
            var row = _historyRows[i];
            row.SetActive(i < games.Count);
            if (i < games.Count)
            {
                var game = games[i];
                row.Require<Text>(Paths.RowDate).Value = game.Ended.ToString("MMM d HH:mm", CultureInfo.InvariantCulture);
                row.Require<Text>(Paths.RowMode).Value = game.Mode == GameMode.Daily ? "DAILY" : "USUAL";
                row.Require<Text>(Paths.RowScore).Value = game.Score.ToString(CultureInfo.InvariantCulture);
                row.Require<Text>(Paths.Row21s).Value = game.TwentyOnes.ToString(CultureInfo.InvariantCulture);
                row.Require<Text>(Paths.RowBusts).Value = game.Busts.ToString(CultureInfo.InvariantCulture);
            }
        }

        _txtEmpty.SetActive(games.Count == 0);
        _history.VerticalNormalizedPosition = 1f;
    }

    private void Write(string figure, int value) => _values[figure].Value = value.ToString(CultureInfo.InvariantCulture);
}
