using Columns21.Core;
using Columns21.Game.Tests.Support;
using Columns21.Rewards;

namespace Columns21.Game.Tests.UI;

public sealed class PanelLayoutTests : IDisposable
{
    // A player past the guide, so the board's guide line is not among what the panels log.
    private readonly GameHarness _game = new GameHarness().BootReturningPlayer(p => p.isFinishedGuide = true);

    public void Dispose() => _game.Dispose();

    // Every layout under the panels' folder except the board's penalty text, which the board instantiates itself.
    public static TheoryData<string> Panels()
    {
        var folder = Path.Combine(Resources.Root, DataPath.UIPath);
        var names = Directory.GetFiles(folder, "*.json").Select(f => Path.GetFileNameWithoutExtension(f))
            .Where(n => n != "txtReduce").Order(StringComparer.Ordinal);
        return [.. names];
    }

    [Theory]
    [MemberData(nameof(Panels))]
    public void Every_panel_opens_from_its_layout_without_a_complaint(string panel)
    {
        // The prize panels show what the wheel drew last; the wheel always draws before they open.
        (TurntableData.GetPropType, TurntableData.GetPropCount) = (PrizeKind.Coin, 100);
        _game.Log.Sink.Clear();

        Assert.True(_game.Manager.OpenUI(panel));
        _game.Driver.Advance(1.0);

        // The board announces its guide at warning level on every deal; that line is the game's own.
        Assert.Empty(_game.Log.Sink.Lines.Where(l => l.Level >= LogLevel.Warning && l.Message != "OpenGuide").Select(l => l.Message));
    }
}
