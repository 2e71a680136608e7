using System.Globalization;
using Columns21.Core;

namespace Columns21.UI;

/// <summary>
/// The player's statistics, opened from the settings dialog: games played and finished, 21s, busted columns,
/// props used, the best and the average score of finished games, and the longest run of 21s without a bust.
/// Reset asks first, in a small confirmation over the panel.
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
    private PopupScale _confirmScale = null!;

    /// <summary>Where the panel's parts sit in its layout.</summary>
    public static partial class Paths
    {
        public const string Rows = "BG/Rows";
        public const string ConfirmBody = "Confirm/BG";

        // Under each row of Rows, which are named as the figures below.
        public const string Value = "txtValue";

        public static readonly string[] Figures =
            ["GamesPlayed", "GamesFinished", "TwentyOnes", "Busts", "PropsUsed", "BestScore", "AverageScore", "LongestRun"];
    }

    protected override void Awake()
    {
        base.Awake();
        BindParts();
        _confirmScale = new PopupScale(Element.Require(Paths.ConfirmBody));
        var rows = Element.Require(Paths.Rows);
        foreach (var figure in Paths.Figures)
        {
            _values[figure] = rows.Require<Text>(figure + "/" + Paths.Value);
        }
    }

    protected override void OnShow()
    {
        confirm.SetActive(false);
        Refresh();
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
    }

    private void Write(string figure, int value) => _values[figure].Value = value.ToString(CultureInfo.InvariantCulture);
}
