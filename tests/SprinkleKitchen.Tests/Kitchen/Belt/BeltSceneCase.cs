using SprinkleKitchen.Testing;

namespace SprinkleKitchen.Tests.Kitchen.Belt;

/// <summary>
/// One belt scene with a row of three buttons (mould, piping, decoration) as the shared belt tests
/// see it: where it is, how to read it, and the numbers its sequences must keep. Add a scene to
/// <see cref="BeltSceneCases.WithButtons"/> and every table test runs on it.
/// </summary>
public sealed class BeltSceneCase
{
    public required string Name { get; init; }

    public required int Index { get; init; }

    /// <summary>Reads the scene's controller once the scene is open.</summary>
    public required Func<TestHost, BeltSceneView> View { get; init; }

    /// <summary>The one sound that every button's sequence starts and the first to end stops.</summary>
    public required string SharedSound { get; init; }

    /// <summary>How long before the end of its sequence the first sequence to end stops the shared sound.</summary>
    public required double SharedSoundStopsBeforeEnd { get; init; }

    /// <summary>Whether a button's tap plays "Clicked" before the shared sound.</summary>
    public required bool TapClicks { get; init; }

    /// <summary>From the tap of button i to the end of its sequence, on the game's clock.</summary>
    public required double[] SequenceSeconds { get; init; }

    /// <summary>The praise sound of the finale.</summary>
    public required string FinaleSound { get; init; }

    /// <summary>True when the praise plays as the belt starts leaving, false when it has left.</summary>
    public required bool FinaleSoundAtStart { get; init; }

    /// <summary>The build index that the Next button loads.</summary>
    public required int NextLoads { get; init; }

    /// <summary>What the loading screen's <c>sceneInd</c> holds after Next; null when Next leaves it alone.</summary>
    public required int? NextSceneInd { get; init; }

    public override string ToString() => Name;
}
