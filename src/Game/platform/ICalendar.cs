namespace SprinkleKitchen.Game.Platform;

/// <summary>Today's date on the device. The desktop reads the system clock; tests set the day.</summary>
public interface ICalendar
{
    DateOnly Today { get; }
}
