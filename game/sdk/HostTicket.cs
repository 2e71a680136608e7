using System.Globalization;

namespace QuilletSDK;

public enum HostTicketState
{
    Pending,
    Settled,
    Abandoned,
    Expired,
}

/// <summary>
/// One request to the host (a video, a cash-out, an offer list). Its answer settles it once; a second answer, an
/// answer after the caller gave up or after the wait ran out, is logged and refused, so a host that repeats, drops
/// or reorders its reports can never pay twice or settle the wrong request. Runs on the frame thread only.
/// </summary>
public sealed class HostTicket
{
    private readonly Action? _onExpired;
    private Action? _onOverdue;

    private HostTicket(string what, DateTime? expiresAt, Action? onExpired)
    {
        Number = ++Tickets.LastNumber;
        What = what;
        ExpiresAt = expiresAt;
        _onExpired = onExpired;
    }

    public int Number { get; }

    /// <summary>What was asked for, for log lines ("video UIFreeCoin", "cash-out $200").</summary>
    public string What { get; }

    public HostTicketState State { get; private set; }

    public bool IsPending => State == HostTicketState.Pending;

    /// <summary>When the request is given up if the host has not answered; null when it may wait for ever.</summary>
    public DateTime? ExpiresAt { get; }

    /// <summary>A request that may wait as long as the host takes (a video the player is watching).</summary>
    public static HostTicket Open(string what) => new(what, null, null);

    /// <summary>
    /// A request that expires <paramref name="timeoutSeconds"/> after now unless answered;
    /// <paramref name="onExpired"/> then runs once, on the frame thread.
    /// </summary>
    public static HostTicket Open(string what, double timeoutSeconds, Action onExpired)
    {
        var ticket = new HostTicket(what, Clock.Now.AddSeconds(timeoutSeconds), onExpired);
        Tickets.Timed.Add(ticket);
        return ticket;
    }

    /// <summary>
    /// A request that stays open as long as the caller wants its answer, and tells the caller once, on the frame
    /// thread, when the host has not answered within <paramref name="overdueSeconds"/> (a cash-out: the player
    /// may do something else meanwhile, but the answer still counts when it comes).
    /// </summary>
    public static HostTicket OpenOverdue(string what, double overdueSeconds, Action onOverdue)
    {
        var ticket = new HostTicket(what, null, null) { OverdueAt = Clock.Now.AddSeconds(overdueSeconds), _onOverdue = onOverdue };
        Tickets.Timed.Add(ticket);
        return ticket;
    }

    /// <summary>When the caller is told the answer is late; null when it is not told.</summary>
    public DateTime? OverdueAt { get; private init; }

    /// <summary>The answer is late and the caller has been told so; the request is still open.</summary>
    public bool IsOverdue { get; private set; }

    /// <summary>Takes the host's answer: true the first time, while the request is still wanted.</summary>
    public bool TrySettle(string answer)
    {
        if (State != HostTicketState.Pending)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "HostTicket {0} ({1}): answer \"{2}\" ignored, the request is {3}",
                Number, What, answer, State));
            return false;
        }

        State = HostTicketState.Settled;
        Tickets.Timed.Remove(this);
        return true;
    }

    /// <summary>The caller no longer wants an answer (its showing ended, or the call never reached the host).</summary>
    public void Abandon()
    {
        if (State == HostTicketState.Pending)
        {
            State = HostTicketState.Abandoned;
            Tickets.Timed.Remove(this);
        }
    }

    /// <summary>Expires every timed request whose wait has run out by <paramref name="now"/>, and tells those overdue.</summary>
    public static void ExpireDue(DateTime now)
    {
        for (var i = Tickets.Timed.Count - 1; i >= 0; i--)
        {
            if (i >= Tickets.Timed.Count)
            {
                continue;
            }

            var ticket = Tickets.Timed[i];
            if (ticket.OverdueAt <= now)
            {
                Tickets.Timed.RemoveAt(i);
                ticket.IsOverdue = true;
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "HostTicket {0} ({1}): no answer from the host yet; still open",
                    ticket.Number, ticket.What));
                ticket._onOverdue?.Invoke();
            }
            else if (ticket.ExpiresAt <= now)
            {
                Tickets.Timed.RemoveAt(i);
                ticket.State = HostTicketState.Expired;
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "HostTicket {0} ({1}): no answer from the host in time; released",
                    ticket.Number, ticket.What));
                ticket._onExpired?.Invoke();
            }
        }
    }

    private static HostTickets Tickets => GameContext.Current.Get<HostTickets>();

    // The current context's tickets: those that expire (the panel manager looks at them every frame) and the
    // last number given, so a new context numbers from 1 again.
    private sealed class HostTickets
    {
        public List<HostTicket> Timed { get; } = [];

        public int LastNumber { get; set; }
    }
}
