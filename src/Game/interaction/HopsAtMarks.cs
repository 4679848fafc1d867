using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Game.Interaction;

/// <summary>
/// The loading screen's cupcake hops each time the bar passes a step (half way, and full), by its
/// own <see cref="Wiggle"/>. It reads the bar and moves only the cupcake's drawing.
/// </summary>
public sealed class HopsAtMarks : Component
{
    private static readonly float[] Marks = [0.5f, 0.999f];

    private float last;

    public UiImage? Bar { get; set; }

    /// <summary>Steps the cupcake has hopped for.</summary>
    public int Hops { get; private set; }

    protected override void Update()
    {
        if (Bar == null)
        {
            return;
        }
        var now = Bar.FillAmount;
        foreach (var mark in Marks)
        {
            if (last < mark && now >= mark)
            {
                Hops++;
                Object.GetComponent<Wiggle>()?.Answer();
            }
        }
        last = now;
    }
}
