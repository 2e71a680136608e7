namespace Columns21.Rewards;

/// <summary>
/// The claim a popup has on show, paid at most once. Each opening is a new claim, and a rewarded video pays only
/// the claim it was asked for, so a late or repeated report, or a tap after a video paid, pays nothing.
/// </summary>
public sealed class RewardClaim
{
    private int number;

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
    }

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

    /// <summary>As <see cref="TryPay()"/>, for the claim a video was asked for.</summary>
    public bool TryPay(int ticket) => ticket == number && TryPay();

    /// <summary>Nothing more is paid for the claim on show.</summary>
    public void Close() => IsOpen = false;
}
