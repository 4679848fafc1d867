/*
 * Builds each particle preset and checks that its pieces exist, that it does not start by itself
 * and that it would emit something once played.
 */
using SprinkleKitchen.Game.Art;
using SprinkleKitchen.Game.Scenes;
using Xunit;

namespace SprinkleKitchen.Tests.Scenes;

public sealed class SceneKitTests
{
    /// <summary>
    /// Cases come from the enum itself, so a new preset is tested without an edit here.
    /// </summary>
    public static TheoryData<ParticlePreset> Presets() => [.. Enum.GetValues<ParticlePreset>()];

    [Theory]
    [MemberData(nameof(Presets))]
    public void Every_particle_preset_draws_pieces_that_exist_and_waits_to_be_played(ParticlePreset preset)
    {
        var effect = ParticlePresets.Create(preset);

        Assert.NotEmpty(effect.Pieces);
        Assert.All(effect.Pieces, piece => Assert.True(ArtLibrary.Exists(piece), piece + " is not in the art library"));
        Assert.False(effect.PlayOnAwake);
        // A stream must be stoppable and a burst must emit something when played.
        Assert.True(effect.Looping ? effect.Rate > 0 : effect.Burst > 0);
    }
}
