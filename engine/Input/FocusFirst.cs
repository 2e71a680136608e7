namespace Columns21.Engine;

/// <summary>
/// Marks the button the keyboard focus goes to first on its screen: the first Tab stop, the first arrow, and
/// where the focus lands by itself when a screen or dialog comes up while the keyboard is in use. A dialog
/// marks its safe answer.
/// </summary>
public sealed class FocusFirst : Component
{
}
