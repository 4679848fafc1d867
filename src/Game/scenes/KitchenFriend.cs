using System.Collections.Frozen;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Game.Interaction;
using SprinkleKitchen.Game.Session;
using SprinkleKitchen.Game.Sound;

namespace SprinkleKitchen.Game.Scenes;

/// <summary>
/// The little cupcake from the loading screen, sitting in a corner of every kitchen scene. It
/// listens to what the kitchen says: a hop for every step done (something going in, a chime), a
/// row of hops and a shower of hearts for a finale. It only watches the sounds, so it never
/// changes what a scene does or when.
/// </summary>
public sealed class KitchenFriend : Component
{
    /// <summary>The sounds that mean a step is done, and those that mean the whole task is.</summary>
    private static readonly FrozenSet<string> StepSounds = FrozenSet.ToFrozenSet([SoundNames.In, SoundNames.Complete, SoundNames.Egg], StringComparer.Ordinal);
    private static readonly FrozenSet<string> FinaleSounds = FrozenSet.ToFrozenSet([SoundNames.WellDone, SoundNames.Awesome], StringComparer.Ordinal);

    private const int FinaleHops = 3;

    private readonly List<(AudioSource Source, bool Finale)> heard = [];
    private readonly List<double> lastTime = [];
    private Wiggle? hop;
    private ParticleEffect? hearts;
    private int hopsLeft;

    /// <summary>Cheers so far: steps and finales the friend has answered.</summary>
    public int Cheers { get; private set; }

    public static SceneObject Add(SceneKit kit, SceneObject canvas)
    {
        var friend = kit.Picture(canvas, "Friend", "loading/loading-cupcake", -850, -425);
        friend.LocalScale = new System.Numerics.Vector3(0.45f, 0.45f, 1);
        friend.AddComponent(new Wiggle { Kind = TouchKind.Bounce, Sound = SoundNames.Boing });
        var hearts = kit.Particles(friend, "Hearts", 0, 120, ParticlePreset.Fireworks, SortingLayers.Overlay);
        friend.AddComponent(new KitchenFriend { hearts = hearts });
        return friend;
    }

    protected override void Start()
    {
        hop = Object.GetComponent<Wiggle>();
        var session = GameSession.Of(Runtime);
        if (!session.HasSound)
        {
            return;
        }
        var manager = session.Sound;
        foreach (var sound in manager.Sounds)
        {
            var finale = FinaleSounds.Contains(sound.Name);
            if (sound.Source != null && (finale || StepSounds.Contains(sound.Name)))
            {
                heard.Add((sound.Source, finale));
                lastTime.Add(double.MaxValue);
            }
        }
    }

    protected override void Update()
    {
        for (var i = 0; i < heard.Count; i++)
        {
            var (source, finale) = heard[i];
            // A sound that starts again plays from its beginning: its time falls back.
            var started = source.IsPlaying && source.PlaybackTime < lastTime[i];
            lastTime[i] = source.IsPlaying ? source.PlaybackTime : double.MaxValue;
            if (started)
            {
                Cheer(finale);
            }
        }
        if (hopsLeft > 0 && hop is { IsWarping: false })
        {
            hopsLeft--;
            hop.Answer();
        }
    }

    private void Cheer(bool finale)
    {
        Cheers++;
        hop?.Answer();
        if (finale)
        {
            hopsLeft = FinaleHops - 1;
            hearts?.Play();
        }
    }
}
