using Columns21.Cards;

namespace Columns21.UI;

public sealed partial class UIManager
{
    /// <summary>The board, registered before its first frame.</summary>
    public UIMain? uiMain;
}
