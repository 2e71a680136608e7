namespace Columns21.Engine;

/// <summary>The local calendar time the game reads. Frame time lives on the scene.</summary>
public interface ICalendar
{
    DateTime Now { get; }

    /// <summary>Called by the scene for every frame tick; a manual calendar moves with it.</summary>
    void Advance(double seconds);
}

public sealed class SystemCalendar : ICalendar
{
#pragma warning disable RS0030 // The one reading of the system clock; everything else asks Clock.
    public DateTime Now => DateTime.Now;
#pragma warning restore RS0030

    public void Advance(double seconds)
    {
    }
}

/// <summary>A calendar that only moves when told to, so tests can stand at "23:59:59 yesterday".</summary>
public sealed class ManualCalendar(DateTime start) : ICalendar
{
    public DateTime Now { get; set; } = start;

    public void Advance(double seconds) => Now = Now.AddSeconds(seconds);
}

/// <summary>The one injected time source: every "now" in the game comes from the current context's calendar.</summary>
public static class Clock
{
    public static ICalendar Calendar
    {
        get => GameContext.Current.Calendar;
        set => GameContext.Current.Calendar = value;
    }

    public static DateTime Now => Calendar.Now;
}
