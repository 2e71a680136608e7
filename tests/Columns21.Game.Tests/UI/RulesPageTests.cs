/*
 * Opens the rules page in three ways and closes it with Esc, checking the panel underneath both
 * times. Each case first brings up its own panel beneath, then triggers the page by a click or a
 * key. Press feeds keys to the scene over whole frames, and the one-second waits let panels finish
 * opening or closing before their state is read.
 */
using Columns21.Game.Tests.Support;
using Columns21.UI;

namespace Columns21.Game.Tests.UI;

/// <summary>How to play opens from the title, from settings and by F1, over whatever is shown, and Esc closes it.</summary>
public sealed class RulesPageTests : IDisposable
{
    private readonly GameHarness _game = new GameHarness().BootReturningPlayer();

    public void Dispose() => _game.Dispose();

    public static TheoryData<string> Ways => ["title", "settings", "F1 on the board"];

    [Theory]
    [MemberData(nameof(Ways))]
    public void The_page_opens_on_top_and_Esc_closes_it_leaving_what_was_beneath(string way)
    {
        Panel beneath;
        switch (way)
        {
            case "title":
                beneath = _game.Manager.uiLogin!;
                _game.Driver.Click("UIManager/UILogin/" + UILogin.Paths.BtnRules);
                break;
            case "settings":
                beneath = _game.Manager.GetUIComponent<UISetting>("UISetting")!;
                // The settings panel must have finished opening before its button is clicked.
                _game.Driver.Advance(1.0);
                _game.Driver.Click("UIManager/UISetting/" + UISetting.Paths.BtnRules);
                break;
            default:
                beneath = _game.Play();
                Press(Key.F1);
                break;
        }

        _game.Driver.Advance(1.0);
        var rules = (UIRules)_game.Manager.uis[UIRules.PanelName];
        Assert.Same(rules, _game.Manager.TopPanel);
        Assert.Equal(PanelState.Shown, rules.State);

        Press(Key.Escape);
        _game.Driver.Advance(1.0);
        Assert.Equal(PanelState.Hidden, rules.State);
        Assert.Equal(PanelState.Shown, beneath.State);
        // One Esc closes one layer: it must not also reach the quit dialog.
        Assert.False(_game.Manager.GetUIActive(UIQuit.PanelName));
    }

    /// <summary>
    /// Holds the key for one frame and releases it for another, so the game sees both the press and
    /// the release.
    /// </summary>
    private void Press(Key key)
    {
        _game.Scene.Input.SetKey(key, true);
        _game.Driver.Frame();
        _game.Scene.Input.SetKey(key, false);
        _game.Driver.Frame();
    }
}
