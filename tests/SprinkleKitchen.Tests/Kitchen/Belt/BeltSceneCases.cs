/*
 * Holds the rows of the belt table tests, one BeltSceneCase for each scene, with its build index,
 * sounds and expected times. A test opens the scene by Index and only then calls View, which
 * fetches the controller from the running host and wraps it in a BeltSceneView. Finished is passed
 * as a delegate, so each call reads the current count. Static fields initialise in textual order,
 * so the three cases must stay above the array that lists them.
 */
using SprinkleKitchen.Game.Kitchen.Decoration;
using SprinkleKitchen.Game.Kitchen.Mould;
using SprinkleKitchen.Game.Kitchen.Piping;

namespace SprinkleKitchen.Tests.Kitchen.Belt;

/// <summary>The belt scenes that the table tests run on.</summary>
public static class BeltSceneCases
{
    /// <summary>
    /// With all buttons tapped together, the first sequence ends at 4.8 s and the shared sound
    /// stops 0.8 s earlier, at 4.0 s.
    /// </summary>
    public static readonly BeltSceneCase Mould = new()
    {
        Name = "mould",
        Index = 4,
        View = host =>
        {
            var c = host.Get<CakeBake>();
            return new BeltSceneView(c.View.Belt, c.View.Belt.Next, c.View.Belt.Next, () => c.Finished);
        },
        SharedSound = "cream",
        SharedSoundStopsBeforeEnd = 0.8,
        TapClicks = true,
        SequenceSeconds = [4.8, 5.8, 5.8],
        FinaleSound = "welldone",
        FinaleSoundAtStart = true,
        NextLoads = 5,
        NextSceneInd = null,
    };

    /// <summary>
    /// Next goes through the loading screen, build index 1, with 7, the decoration's Index, left in
    /// sceneInd; the other two cases load their target directly.
    /// </summary>
    public static readonly BeltSceneCase Piping = new()
    {
        Name = "piping",
        Index = 6,
        View = host =>
        {
            var c = host.Get<CakeTopping>();
            return new BeltSceneView(c.View.Belt, c.View.Belt.Next, c.View.Belt.Next, () => c.Finished);
        },
        SharedSound = "cream",
        SharedSoundStopsBeforeEnd = 0.8,
        TapClicks = true,
        SequenceSeconds = [5.8, 5.8, 5.8],
        FinaleSound = "welldone",
        FinaleSoundAtStart = false,
        NextLoads = 1,
        NextSceneInd = 7,
    };

    /// <summary>Its Next is the first of the three shop buttons; the other two are tested on their own.</summary>
    public static readonly BeltSceneCase Decoration = new()
    {
        Name = "decoration",
        Index = 7,
        View = host =>
        {
            var c = host.Get<CakeDecor>();
            return new BeltSceneView(c.View.Belt, c.View.ShopChoice, c.View.Shops[0], () => c.Finished);
        },
        SharedSound = "sprinkles",
        SharedSoundStopsBeforeEnd = 0,
        TapClicks = false,
        SequenceSeconds = [3.5, 3.5, 3.5],
        FinaleSound = "awesome",
        FinaleSoundAtStart = false,
        NextLoads = 8,
        NextSceneInd = null,
    };

    /// <summary>Scenes whose row of three buttons each start a sequence.</summary>
    public static readonly BeltSceneCase[] ButtonScenes = [Mould, Piping, Decoration];

    public static TheoryData<BeltSceneCase> WithButtons => [.. ButtonScenes];
}
