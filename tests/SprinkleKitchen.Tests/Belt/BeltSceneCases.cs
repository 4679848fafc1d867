using SprinkleKitchen.Game.Kitchen.Belt;

namespace SprinkleKitchen.Tests.Belt;

/// <summary>The belt scenes that the table tests run on.</summary>
public static class BeltSceneCases
{
    public static readonly BeltSceneCase Mould = new()
    {
        Name = "mould",
        Index = 4,
        View = host =>
        {
            var c = host.Get<CakeBake>();
            return new BeltView(c.Mover, c.Nextbtn, c.Garari, c.Indicators, c.Btns, c.fireWorks, () => c.Counter);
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

    /// <summary>Scenes whose row of three buttons each start a sequence; the piping and decoration scenes join here.</summary>
    public static TheoryData<BeltSceneCase> WithButtons => [Mould];
}
