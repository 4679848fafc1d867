using SprinkleKitchen.Game.Platform;

namespace SprinkleKitchen.Tests.Ads;

/// <summary>A calendar whose day the test turns.</summary>
internal sealed class FakeCalendar : ICalendar
{
    public DateOnly Today { get; set; } = new(2025, 3, 10);

    public void NextDay(int days = 1) => Today = Today.AddDays(days);
}
