namespace PencilPals.Engine.Core;

/// <summary>The local date and time that calendar features read; tests set it to cross midnight on demand.</summary>
public static class WallClock
{
    private static Func<DateTime> _source = () => DateTime.Now;

    /// <summary>The local time now.</summary>
    public static DateTime Now => _source();

    /// <summary>Today's local date at midnight.</summary>
    public static DateTime Today => Now.Date;

    /// <summary>Makes <see cref="Now"/> read from <paramref name="source"/>; null goes back to the system clock.</summary>
    public static void Set(Func<DateTime>? source) => _source = source ?? (() => DateTime.Now);
}
