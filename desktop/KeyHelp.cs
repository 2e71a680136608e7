namespace Columns21.Desktop;

/// <summary>Every key and controller button the game answers to, as the help lists them; the README's lists are the same.</summary>
public static class KeyHelp
{
    public static readonly (string Keys, string Action)[] Keys =
    [
        ("1-4", "place the card in play into that column (also under the first-play guide)"),
        ("D", "Delete the card in play"),
        ("C, then 1-4", "Cut the top card of that column (Esc cancels the cut)"),
        ("Tab, Shift+Tab", "move the focus among the buttons; the arrows move it that way"),
        ("Enter, Space", "press the focused button (at first, the screen's default: PLAY, a dialog's safe answer); an advert's Close"),
        ("Esc", "close the topmost dialog, cancel a cut; on the title or the board, ask \"Quit?\""),
        ("F1", "how to play"),
        ("F11, Alt+Enter", "fullscreen on and off"),
        ("F12", "save a screenshot into the data folder"),
    ];

    /// <summary>Any SDL game controller, plugged in before or while the game runs.</summary>
    public static readonly (string Keys, string Action)[] Pad =
    [
        ("D-pad, left stick", "move the focus"),
        ("A", "press the focused button; an advert's Close once it shows"),
        ("B, Back", "back, as Esc"),
        ("X", "Delete the card in play"),
        ("Y", "Cut; then a column's trigger or shoulder"),
        ("LT, LB, RB, RT", "columns 1 to 4, left to right: place the card in play there, or cut there"),
        ("Start", "how to play"),
    ];

    /// <summary>The keys, then the controller's buttons, as lines of the help text.</summary>
    public static string Text => string.Join(Environment.NewLine,
        [.. Keys.Select(Line), "", "Game controller:", .. Pad.Select(Line)]);

    private static string Line((string Keys, string Action) k) => $"  {k.Keys,-29}  {k.Action}";
}
