using Columns21.Game.Tests.Support;
using Columns21.Rewards;

namespace Columns21.Game.Tests.Wheel;

/// <summary>The wheel's free spin comes back four hours of real time after it was used, whatever happens between.</summary>
public sealed class WheelCooldownTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("columns21-wheel-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static UIMainAllButton Hud => (UIMainAllButton)Columns21.UI.UIManager.Instance.uiMainAllButton!;

    private void SpinAndQuit()
    {
        using var game = new GameHarness(_folder);
        game.BootReturningPlayer(p => p.truntableTimes = 1);
        game.Driver.Click("UIManager/UIMainAllButton/" + UIMainAllButton.Paths.BtnTurntable);
        game.Driver.Frame();
        game.Driver.Click("UIManager/UIMainAllButton/UITurntable/BtnStart");
        Assert.Equal(0, GameHarness.Player.truntableTimes);
        game.Driver.Advance(1);
        game.Scene.NotifyFocus(false);
        game.Scene.NotifyQuit();
    }

    [Theory]
    [InlineData(3 * 3600, 0, 3600)]
    [InlineData(5 * 3600, 1, 0)]
    // The clock was set back a day: the cooldown never runs longer than its length.
    [InlineData(-24 * 3600, 0, 4 * 3600)]
    public void After_a_restart_the_cooldown_counts_on_from_the_spin(int secondsLater, int spins, int left)
    {
        SpinAndQuit();
        using var later = new GameHarness(_folder, GameHarness.Start.AddSeconds(secondsLater)).BootToLogin();
        later.Driver.Frame();

        Assert.Equal(spins, GameHarness.Player.truntableTimes);
        if (spins == 0)
        {
            // Give or take the few seconds the two loading bars took.
            Assert.InRange(Hud.turntableCdLeft, left - 10, Math.Min(left + 10, 4 * 3600));
        }
    }
}
