namespace Columns21.Desktop;

/// <summary>Every key the game answers to, as the help lists them; the README's list is the same.</summary>
public static class KeyHelp
{
    public static readonly (string Keys, string Action)[] Keys =
    [
        ("1-4", "place the card in play into that column (also under the first-play guide)"),
        ("D", "Delete the card in play"),
        ("C, then 1-4", "Cut the top card of that column (Esc cancels the cut)"),
        ("Tab, Shift+Tab", "move the focus among the buttons; the arrows move it that way"),
        ("Enter, Space", "press the focused button; an advert's Close once it shows"),
        ("Esc", "close the topmost dialog, cancel a cut; on the title or the board, ask \"Quit?\""),
        ("F1", "how to play"),
        ("F11, Alt+Enter", "fullscreen on and off"),
        ("F12", "save a screenshot into the data folder"),
    ];

    /// <summary>The keys as lines of the help text.</summary>
    public static string Text => string.Join(Environment.NewLine, Keys.Select(k => $"  {k.Keys,-29}  {k.Action}"));
}
