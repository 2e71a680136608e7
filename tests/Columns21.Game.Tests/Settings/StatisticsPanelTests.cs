/*
 * Follows the statistics panel from the settings dialog through to its reset. Both tests boot,
 * feed the live counters with a fixed set of games, then open the dialog and the panel on top of
 * it. The first compares the displayed figures with those games. The second walks the confirmation
 * both ways, checking the panel's texts, the live counters and the stored statistics.
 */
using Columns21.Core;
using Columns21.UI;

namespace Columns21.Game.Tests.Settings;

/// <summary>The statistics, reached from the settings dialog, and their reset that asks first.</summary>
public sealed class StatisticsPanelTests : SettingsFixture
{
    private const string PanelPath = "UIManager/UIStatistics";

    private UIStatistics Panel => Game.Panel<UIStatistics>(UIStatistics.PanelName);

    private bool ConfirmShown => Driver.Find(PanelPath + "/Confirm").ActiveInHierarchy;

    /// <summary>
    /// Expects the settings dialog to be open already, as the button it clicks belongs to that
    /// dialog.
    /// </summary>
    private void OpenStatistics()
    {
        Driver.Click(BgPath + "/BtnStatistics");
        Driver.Advance(UIStatistics.AnimationSeconds + 0.05);
    }

    private static void PlayedSomeGames()
    {
        var stats = DataManager.Instance.statistics;
        for (var i = 0; i < 3; i++)
        {
            stats.CountGamePlayed();
        }

        // The order matters: the bust splits the three 21s into a run of two and a run of one.
        stats.Count21();
        stats.Count21();
        stats.CountBust();
        stats.Count21();
        stats.CountPropUsed();
        stats.CountGameFinished(350);
        stats.CountGameFinished(200);
    }

    [Fact]
    public void Opened_from_settings_it_shows_every_figure_over_the_dialog()
    {
        Game.BootReturningPlayer();
        PlayedSomeGames();
        OpenSettings();
        OpenStatistics();

        Assert.True(Game.Manager.GetUIActive(UIStatistics.PanelName));
        Assert.True(DialogShown);
        var shown = UIStatistics.Paths.Figures.Select(Panel.ValueText);
        // Three games played and two finished, with 350 as the best score and (350 + 200) / 2 =
        // 275 as the average. The closing 2 is the longer run of 21s.
        Assert.Equal(["3", "2", "3", "1", "1", "350", "275", "2"], shown);

        Driver.Click(PanelPath + "/BG/BtnClose");
        Driver.Advance(UIStatistics.AnimationSeconds + 0.05);
        Assert.False(Game.Manager.GetUIActive(UIStatistics.PanelName));
        Assert.True(DialogShown);
    }

    [Fact]
    public void Reset_asks_first_cancel_keeps_everything_and_confirming_clears_the_figures_and_the_file()
    {
        Game.BootReturningPlayer();
        PlayedSomeGames();
        OpenSettings();
        OpenStatistics();

        Driver.Click(PanelPath + "/BG/BtnReset");
        Assert.True(ConfirmShown);
        Assert.Equal(3, DataManager.Instance.statistics.GamesPlayed);

        // While it asks, the panel's own buttons are covered.
        Assert.False(Game.Scene.Pointer.CanTap(Driver.Find(PanelPath + "/BG/BtnClose")));
        // Lets the confirmation finish its animation before its button is clicked.
        Driver.Advance(UIStatistics.AnimationSeconds);
        Driver.Click(PanelPath + "/Confirm/BG/BtnNo");
        Assert.False(ConfirmShown);
        Assert.Equal("3", Panel.ValueText("GamesPlayed"));

        Driver.Click(PanelPath + "/BG/BtnReset");
        Driver.Advance(UIStatistics.AnimationSeconds);
        Driver.Click(PanelPath + "/Confirm/BG/BtnYes");

        Assert.False(ConfirmShown);
        Assert.All(UIStatistics.Paths.Figures.Select(Panel.ValueText), v => Assert.Equal("0", v));
        // Loaded afresh from storage, where a reset that cleared only memory would still leave the
        // three 21s.
        Assert.Equal(0, SaveData.LoadStatistics().TwentyOnes);
    }
}
