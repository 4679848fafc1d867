using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Tests.Belt;

/// <summary>
/// The pieces every belt scene with a row of three buttons shares, read from its controller. The
/// controllers name some of them differently (<c>Indicators</c> or <c>indicators</c>,
/// <c>fireWorks</c> or <c>FireWorks</c>); a case maps its controller onto this once.
/// </summary>
public sealed record BeltView(
    SceneObject Mover,
    SceneObject Nextbtn,
    SceneObject[] Garari,
    SceneObject[] Indicators,
    UiButton[] Btns,
    ParticleEffect FireWorks,
    Func<int> Counter)
{
    public bool WheelsTurning => Garari.All(w => w.GetComponent<LoopingTween>() is { Enabled: true });

    public bool WheelsStill => Garari.All(w => w.GetComponent<LoopingTween>() is { Enabled: false });
}
