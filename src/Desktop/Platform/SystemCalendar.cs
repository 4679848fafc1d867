using SprinkleKitchen.Game.Platform;

namespace SprinkleKitchen.Desktop.Platform;

/// <summary>Today's date on this machine, for the rate prompt's once-a-day rule.</summary>
public sealed class SystemCalendar : ICalendar
{
    public DateOnly Today => DateOnly.FromDateTime(DateTime.Now);
}
