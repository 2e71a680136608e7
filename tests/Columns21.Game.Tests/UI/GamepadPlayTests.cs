using Columns21.Game.Tests.Support;
using Columns21.UI;

namespace Columns21.Game.Tests.UI;

/// <summary>A controller alone, as the engine's input hears it: from the title through the guide, a placement, a cut and a delete, to the back button.</summary>
public sealed class GamepadPlayTests : IDisposable
{
    private readonly GameHarness _game = new GameHarness().BootReturningPlayer(p => (p.CutNum, p.DeleteNum) = (1, 1));

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_pad_plays_from_the_title_and_its_back_button_asks_before_quitting()
    {
        // The d-pad finds Play first; A presses it.
        Press(PadButton.DPadDown);
        Assert.Same(_game.Driver.Find(GameHarness.PlayButton), _game.Scene.Focus.Focused);
        Press(PadButton.A);
        _game.Driver.Advance(1.0);
        var board = _game.Panel<Columns21.Cards.UIMain>("UIMain");

        // Triggers and shoulders are the columns, left to right: under the guide too.
        Press(PadButton.RightShoulder);
        Press(PadButton.RightShoulder);
        _game.Driver.Advance(1.0);
        Assert.True(GameHarness.Player.isFinishedGuide);
        Assert.Equal(2, board.Rules.ColumnCards(3).Count);

        // Y then a column cuts its top card; X deletes the card in play.
        var top = board.Rules.ColumnCards(3)[^1];
        Press(PadButton.Y);
        Assert.True(board.isBtnCutClick);
        Press(PadButton.RightShoulder);
        _game.Driver.Advance(1.0);
        Assert.DoesNotContain(top, board.Rules.ColumnCards(3));
        Assert.Equal(0, GameHarness.Player.CutNum);
        var inPlay = board.Rules.CardAreaCards[0];
        Press(PadButton.X);
        _game.Driver.Advance(1.0);
        Assert.DoesNotContain(inPlay, board.Rules.CardAreaCards);

        // Start is how to play; B closes it, then asks, then answers Cancel.
        Press(PadButton.Start);
        _game.Driver.Advance(1.0);
        Assert.IsType<UIRules>(_game.Manager.TopPanel);
        Press(PadButton.B);
        _game.Driver.Advance(1.0);
        Press(PadButton.B);
        _game.Driver.Advance(1.0);
        Assert.IsType<UIQuit>(_game.Manager.TopPanel);
        Press(PadButton.B);
        _game.Driver.Advance(1.0);
        Assert.False(_game.Manager.GetUIActive(UIQuit.PanelName));
        Assert.False(Application.QuitRequested);
    }

    private void Press(PadButton button)
    {
        _game.Scene.Input.SetPadButton(button, true);
        _game.Driver.Frame();
        _game.Scene.Input.SetPadButton(button, false);
        _game.Driver.Frame();
    }
}
