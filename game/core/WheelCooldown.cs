using System.Globalization;

namespace Columns21.Core;

/// <summary>
/// When the wheel's free spin was last used. The spin comes back <see cref="Length"/> of real time after it, counted
/// in whole elapsed seconds, across quits and restarts. The moment lives in a file of its own beside the player
/// record, so the record's layout stays as older saves have it.
/// </summary>
public sealed class WheelCooldown
{
    public const string Format = "Columns21.Wheel";
    public const int Version = 1;

    /// <summary>How long after the free spin is used it comes back.</summary>
    public static readonly TimeSpan Length = TimeSpan.FromHours(4);

    /// <summary>When the free spin was used, in UTC; null when it never was, or the file was lost.</summary>
    public DateTime? SpunAt { get; private set; }

    /// <summary>The free spin is used now: the cooldown starts, and its moment is saved.</summary>
    public void Start()
    {
        SpunAt = Clock.Now.ToUniversalTime();
        SaveData.SaveWheelCooldown();
    }

    /// <summary>
    /// Whole seconds until the spin comes back, at most <see cref="Length"/>. Without a moment (a record of an
    /// older version, or a file lost in a crash) the cooldown starts now; a moment in the future (the clock was moved
    /// back) counts as now. Both are saved, so the next start counts on from them.
    /// </summary>
    public long SecondsLeft()
    {
        var now = Clock.Now.ToUniversalTime();
        var spun = SpunAt ?? now;
        if (SpunAt is null || spun > now)
        {
            if (SpunAt is not null)
            {
                Log.Warning("WheelCooldown: the spin was used in the future (" + spun.ToString("O", CultureInfo.InvariantCulture) + "); counted from now");
            }

            Start();
            spun = now;
        }

        var elapsed = (long)Math.Floor((now - spun).TotalSeconds);
        return Math.Max(0, (long)Length.TotalSeconds - elapsed);
    }

    internal static readonly JsonFile<Fields> Json = new(GameJsonContext.Default.WheelFields, Format, Version);

    internal Fields ToFields() => new() { SpunAt = SpunAt };

    internal static WheelCooldown FromFields(Fields fields) => new() { SpunAt = fields.SpunAt?.ToUniversalTime() };

    /// <summary>The wheel file's fields.</summary>
    internal sealed class Fields
    {
        /// <summary>When the free spin was used, in UTC; left out when it never was.</summary>
        public DateTime? SpunAt { get; init; }
    }
}
