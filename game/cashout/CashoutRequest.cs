using System.Globalization;
using Columns21.Core;
using Columns21.UI;
using QuilletSDK;

namespace Columns21.CashOut;

/// <summary>
/// The one cash-out a panel may have with the host at a time. The player is told that it was sent and how it
/// ended; an answer applies once, only to this request; a request the host never answers, or one that could not
/// be sent, is released with a tip to try again, so the button never goes dead.
/// </summary>
public sealed class CashoutRequest
{
    /// <summary>How long the host may take to decide before the request is given up.</summary>
    public const double TimeoutSeconds = 30;

    public const string SentTips = "Cash-out request sent";
    public const string NoAnswerTips = "No answer to your cash-out. Please try again.";
    public const string NotSentTips = "Your cash-out could not be sent. Please try again.";
    public const string RefusedTips = "Cash-out refused";

    private HostTicket? _ticket;

    /// <summary>A request is with the host and has neither been answered nor given up.</summary>
    public bool IsPending => _ticket is { IsPending: true };

    /// <summary>
    /// Sends the request; does nothing while another is pending. <paramref name="onAnswer"/> runs once, on the
    /// frame thread, with the host's flag for this request.
    /// </summary>
    public void Send(CashOutData offer, int coins, int days, int adViews, double amount, Action<bool> onAnswer)
    {
        if (IsPending)
        {
            return;
        }

        var ticket = HostTicket.Open("cash-out " + amount.ToString(CultureInfo.InvariantCulture), TimeoutSeconds,
            () => UIManager.Instance.ShowTips(NoAnswerTips));
        _ticket = ticket;
        var listener = new CashoutCallbackListener(isok =>
        {
            if (ticket.TrySettle(isok ? "approved" : "refused"))
            {
                onAnswer(isok);
            }
        });
        if (!QuilletApp.Cashout(offer, coins, days, adViews, amount, listener))
        {
            ticket.Abandon();
            UIManager.Instance.ShowTips(NotSentTips);
            return;
        }

        UIManager.Instance.ShowTips(SentTips);
    }

    /// <summary>"Cash-out approved: $200.00".</summary>
    public static string ApprovedTips(string amountText) => "Cash-out approved: " + amountText;

    /// <summary>"Cash-out refused: ..." with the reason the game can tell, or the bare refusal.</summary>
    public static string RefusedWith(string? reason) => reason is null ? RefusedTips : RefusedTips + ": " + reason;

    /// <summary>Saves the record at once: the host has paid out, so a quit now must not bring the balance back.</summary>
    internal static void Applied()
    {
        SaveData.SavePlayerData();
        EventManager.MainThreadDispatchEvent(EventName.OnPlayerDataChange);
    }
}
