namespace Columns21.Cards;

public sealed partial class UIMain
{
    private static readonly Key[] ColumnKeys = [Key.D1, Key.D2, Key.D3, Key.D4];

    // Desktop players: 1-4 place the card in play (under the first-play guide too, finishing it as a drag
    // does), D deletes, C starts a cut, and while a cut is on 1-4 cut the top card of that column. Otherwise a
    // key acts only where a tap could: not while a card is held, not while another panel covers the board.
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
                if (!IsReachable(_columns[i], throughGuide: true))
                {
                    return;
                }

                if (_rules.isBtnCutClick)
                {
                    // As a press on the column would: its top card, or none when the column is empty.
                    var cards = _rules.ColumnCards(i + 1);
                    _rules.ChooseCutCard(cards.Count > 0 ? cards[^1] : null);
                }
                else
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

    /// <summary>Esc cancels a cut in progress, as a press beside the cards would; otherwise the board lets it pass.</summary>
    public override bool Back()
    {
        if (!_rules.isBtnCutClick)
        {
            return false;
        }

        _rules.ChooseCutCard(null);
        return true;
    }

    // The topmost thing under the element's centre is the element or lies inside it, so nothing covers it: not
    // another panel, and not the board's own guide, which lets taps through its hole only; for the number keys,
    // which make the move the guide shows, the guide is looked through.
    private bool IsReachable(Element? target, bool throughGuide = false)
    {
        if (target is null || !target.ActiveInHierarchy)
        {
            return false;
        }

        var centre = target.ToWorld(target.Rect.Center);
        Scene.Pointer.RaycastAll(centre, _hits);
        var top = 0;
        while (throughGuide && top < _hits.Count && IsGuide(_hits[top]))
        {
            top++;
        }

        for (var e = top < _hits.Count ? _hits[top] : null; e is not null; e = e.Parent)
        {
            if (ReferenceEquals(e, target))
            {
                return true;
            }
        }

        return false;
    }

    private bool IsGuide(Element hit)
    {
        for (var e = hit; e is not null; e = e.Parent)
        {
            if (ReferenceEquals(e, GuideTips) || ReferenceEquals(e, GuideHand))
            {
                return true;
            }
        }

        return false;
    }
}
