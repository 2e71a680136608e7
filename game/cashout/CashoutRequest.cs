using System.Globalization;
using Columns21.Core;
using Columns21.UI;
using QuilletSDK;

namespace Columns21.CashOut;

/// <summary>
/// A panel's cash-outs with the host. A sent request holds its amount (<see cref="CashoutHolds"/>) until the host
/// decides. The player is told that it was sent; after <see cref="TimeoutSeconds"/> without an answer the button is
/// free again and the player is told the answer is still awaited, but the request stays open: an approval,
/// however late, takes the held amount off once; a refusal frees it. Another request is only ever sent for what
/// is not held.
/// </summary>
public sealed class CashoutRequest
{
    /// <summary>How long the button waits for the host's answer before it is free for another request.</summary>
    public const double TimeoutSeconds = 30;

    public const string SentTips = "Cash-out request sent";
    public const string AwaitedTips = "No answer yet: your cash-out is still awaited";
    public const string NotSentTips = "Your cash-out could not be sent. Please try again.";
    public const string RefusedTips = "Cash-out refused";

    private HostTicket? _ticket;

    /// <summary>A request was sent less than <see cref="TimeoutSeconds"/> ago and is not answered yet.</summary>
    public bool IsPending => _ticket is { IsPending: true, IsOverdue: false };

    /// <summary>
    /// Holds <paramref name="amount"/> of <paramref name="kind"/> and sends the request; does nothing while another
    /// is pending. <paramref name="onAnswer"/> runs once, on the frame thread, with the host's flag, after the hold
    /// has become the debit or been released.
    /// </summary>
    public void Send(HoldKind kind, double amount, CashOutData offer, int coins, int days, int adViews, double cash, Action<bool> onAnswer)
    {
        if (IsPending)
        {
            return;
        }

        var holds = DataManager.Instance.cashoutHolds;
        var hold = holds.Add(kind, amount);

        // The hold is on disk before the host hears of the request: after a kill the amount must still be held.
        if (!SaveQueue.Flush(DataPath.CashoutHoldsFilePath, SaveQueue.LifecycleWait))
        {
            holds.Release(hold, "not saved");
            UIManager.Instance.ShowTips(NotSentTips);
            return;
        }

        var ticket = HostTicket.OpenOverdue("cash-out " + cash.ToString(CultureInfo.InvariantCulture), TimeoutSeconds,
            () => UIManager.Instance.ShowTips(AwaitedTips));
        hold.Ticket = ticket;
        _ticket = ticket;
        var listener = new CashoutCallbackListener(isok =>
        {
            if (!ticket.TrySettle(isok ? "approved" : "refused"))
            {
                return;
            }

            if (isok)
            {
                holds.Debit(hold);
            }
            else
            {
                holds.Release(hold, "refused");
            }

            EventManager.DispatchEvent(EventName.OnPlayerDataChange);
            onAnswer(isok);
        });
        if (!QuilletApp.Cashout(offer, coins, days, adViews, cash, listener))
        {
            holds.Release(hold, "not sent");
            UIManager.Instance.ShowTips(NotSentTips);
            return;
        }

        EventManager.DispatchEvent(EventName.OnPlayerDataChange);
        UIManager.Instance.ShowTips(SentTips);
    }

    /// <summary>"Cash-out approved: $200.00".</summary>
    public static string ApprovedTips(string amountText) => "Cash-out approved: " + amountText;

    /// <summary>"Cash-out refused: ..." with the reason the game can tell, or the bare refusal.</summary>
    public static string RefusedWith(string? reason) => reason is null ? RefusedTips : RefusedTips + ": " + reason;
}
