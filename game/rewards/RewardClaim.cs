using Columns21.Core;

namespace Columns21.Rewards;

/// <summary>
/// The claim a popup has on show, paid at most once. Each opening is a new claim, and a rewarded video pays only
/// the claim it was asked for, so a repeated report, or a tap after a video paid, pays nothing. A claim closed
/// while its video was still out is kept for <see cref="LateReportHorizon"/>: that video's first report, when it
/// comes, is still the player's reward.
/// </summary>
public sealed class RewardClaim
{
    /// <summary>How long after its popup closed a claim whose video was asked for may still be paid by its report.</summary>
    public static readonly TimeSpan LateReportHorizon = TimeSpan.FromMinutes(10);

    private readonly Dictionary<int, DateTime> _closedAwaiting = [];
    private int number;
    private bool _videoAsked;

    /// <summary>The claim on show can still be paid.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>The claim on show was paid.</summary>
    public bool IsPaid { get; private set; }

    /// <summary>Names the claim on show, for a video request to hand back with its report.</summary>
    public int Ticket => number;

    public void Open()
    {
        number++;
        IsOpen = true;
        IsPaid = false;
        _videoAsked = false;
    }

    /// <summary>A video was asked for the claim on show: if it closes unpaid, the video's report may still pay it.</summary>
    public void VideoAsked() => _videoAsked = true;

    /// <summary>Takes the claim on show for paying; false when it was paid or closed already.</summary>
    public bool TryPay()
    {
        if (!IsOpen)
        {
            return false;
        }

        IsOpen = false;
        IsPaid = true;
        return true;
    }

    /// <summary>
    /// As <see cref="TryPay()"/>, for the claim a video was asked for: the one on show, or one that closed unpaid
    /// with its video out, no longer than <see cref="LateReportHorizon"/> ago.
    /// </summary>
    public bool TryPay(int ticket)
    {
        if (ticket == number && IsOpen)
        {
            return TryPay();
        }

        if (!_closedAwaiting.Remove(ticket, out var closedAt))
        {
            return false;
        }

        return Tool.Elapsed(closedAt, Clock.Now) <= LateReportHorizon;
    }

    /// <summary>Nothing more is paid for the claim on show, but by the video already asked for it.</summary>
    public void Close()
    {
        if (IsOpen && _videoAsked)
        {
            _closedAwaiting[number] = Clock.Now;
        }

        IsOpen = false;
    }
}
