namespace Columns21.Cards;

public sealed partial class UIMain
{
    private static readonly Key[] ColumnKeys = [Key.D1, Key.D2, Key.D3, Key.D4];

    // Desktop players: 1-4 place the card in play, D deletes, C starts a cut. A key acts only where a tap could:
    // not while a card is held, not while another panel covers the board.
    private void HandleKeys()
    {
        var input = Scene.Input;
        if (input.GetMouseButton())
        {
            return;
        }

        for (var i = 0; i < ColumnKeys.Length; i++)
        {
            if (input.GetKeyDown(ColumnKeys[i]))
            {
                // A cut waits for the pointer to choose its card.
                if (!_rules.isBtnCutClick && IsReachable(_columns[i]))
                {
                    OnBtnPutInClick(i);
                }

                return;
            }
        }

        if (input.GetKeyDown(Key.D) && _btnDelete is { Interactable: true } && IsReachable(_btnDelete.Element))
        {
            OnBtnDeleteClick();
        }
        else if (input.GetKeyDown(Key.C) && _btnCut is { Interactable: true } && IsReachable(_btnCut.Element))
        {
            OnBtnCutClick();
        }
    }

    // The topmost thing under the element's centre is the element or lies inside it, so nothing covers it: not
    // another panel, and not the board's own guide, which lets taps through its hole only.
    private bool IsReachable(Element? target)
    {
        if (target is null || !target.ActiveInHierarchy)
        {
            return false;
        }

        var centre = target.ToWorld(target.Rect.Center);
        Scene.Pointer.RaycastAll(centre, _hits);
        for (var e = _hits.Count > 0 ? _hits[0] : null; e is not null; e = e.Parent)
        {
            if (ReferenceEquals(e, target))
            {
                return true;
            }
        }

        return false;
    }
}
