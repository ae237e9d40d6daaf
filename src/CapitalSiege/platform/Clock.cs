namespace CapitalSiege.Platform;

/// <summary>The current UTC time, and the player's local time. Tests replace <see cref="Source"/> and <see cref="Zone"/> to move the clock.</summary>
public static class Clock
{
#pragma warning disable RS0030 // the one place that reads the system clock
    static readonly Func<DateTime> system = static () => DateTime.UtcNow;
#pragma warning restore RS0030

    /// <summary>One world's clock.</summary>
    internal sealed class State
    {
        public Func<DateTime> source = system;
        public TimeZoneInfo zone = TimeZoneInfo.Local;
    }

    public static Func<DateTime> Source
    {
        get => World.Current.clock.source;
        set => World.Current.clock.source = value;
    }

    /// <summary>The player's time zone: where a calendar day (the daily quests') begins.</summary>
    public static TimeZoneInfo Zone
    {
        get => World.Current.clock.zone;
        set => World.Current.clock.zone = value;
    }

    public static DateTime UtcNow => DateTime.SpecifyKind(Source(), DateTimeKind.Utc);

    /// <summary>The same moment on the player's clock.</summary>
    public static DateTime LocalNow => TimeZoneInfo.ConvertTimeFromUtc(UtcNow, Zone);

    public static void UseSystemClock()
    {
        Source = system;
        Zone = TimeZoneInfo.Local;
    }
}
