namespace CapitalSiege.Platform;

/// <summary>The current UTC time. Tests replace <see cref="Source"/> to move the clock.</summary>
public static class Clock
{
#pragma warning disable RS0030 // the one place that reads the system clock
    static readonly Func<DateTime> system = static () => DateTime.UtcNow;
#pragma warning restore RS0030

    public static Func<DateTime> Source { get; set; } = system;

    public static DateTime UtcNow => DateTime.SpecifyKind(Source(), DateTimeKind.Utc);

    public static void UseSystemClock() => Source = system;
}
