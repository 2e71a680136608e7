namespace Columns21.Core;

/// <summary>What a daily task counts. The task file stores it as its number.</summary>
public enum TaskKind
{
    PropUse = 0,
    WheelSpin = 1,
    TwentyOne = 2,
    OnlineRewardClaim = 3,
}

/// <summary>Where a daily task or an online reward stands. Their files store it as its number.</summary>
public enum ClaimState
{
    InProgress = 0,
    Claimable = 1,
    Claimed = 2,
}

/// <summary>A prop by its id in the prop shop's table.</summary>
public enum PropId
{
    Cut = 2,
    Delete = 3,
}

/// <summary>What a reward pays into; its name is also its icon's under "Image/RewardIcon/".</summary>
public enum PrizeKind
{
    Coin = 1,
    Paypal = 2,
    Delete = 3,
    Cut = 4,
}

public static class PrizeKinds
{
    /// <summary>The icon of what the prize pays.</summary>
    public static string IconPath(this PrizeKind kind) => kind switch
    {
        PrizeKind.Paypal => "Image/RewardIcon/Paypal",
        PrizeKind.Delete => "Image/RewardIcon/Delete",
        PrizeKind.Cut => "Image/RewardIcon/Cut",
        _ => "Image/RewardIcon/Coin",
    };
}
