using System.Diagnostics;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Game.Sound;

namespace SprinkleKitchen.Desktop.Audio;

/// <summary>
/// Every sound of the game, synthesised once, on workers, so the first frame never waits for them:
/// the short effects first (side by side), then the music. The main thread picks each up when it
/// is done; a sound asked for before then starts as soon as it is there. The workers only run the
/// recipes: no engine or raylib call ever leaves the main thread.
/// </summary>
public sealed class SoundBank
{
    private readonly Dictionary<string, short[]> clips = new(StringComparer.Ordinal);
    private readonly Log log;
    private Task<(short[]?[] Made, Exception?[] Errors, double Ms)>? effects;
    private Task<(short[]? Clip, Exception? Error, double Ms)>? music;

    private SoundBank(Log log) => this.log = log;

    /// <summary>Starts making the effects and then the music in the background.</summary>
    public static SoundBank Start(Log log)
    {
        var bank = new SoundBank(log);
        // The workers report back instead of logging: the log belongs to the main thread.
        bank.effects = Task.Run(() =>
        {
            var clock = Stopwatch.StartNew();
            // The recipes share no state, so the effects are made side by side.
            var names = SoundRecipes.EffectNames;
            var made = new short[]?[names.Count];
            var errors = new Exception?[names.Count];
            Parallel.For(0, names.Count, i =>
            {
                try
                {
                    made[i] = SoundPcm.Render(names[i]);
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    errors[i] = e;
                }
            });
            var ms = clock.Elapsed.TotalMilliseconds;
            // The effects' working buffers go before the music makes its own: the peak is then the
            // larger of the two, not their sum.
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            return (made, errors, ms);
        });
        bank.music = bank.effects.ContinueWith<(short[]?, Exception?, double)>(_ =>
        {
            var timer = Stopwatch.StartNew();
            try
            {
                return (SoundPcm.Render(SoundRecipes.Music), null, timer.Elapsed.TotalMilliseconds);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                return (null, e, 0);
            }
        }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        return bank;
    }

    /// <summary>True when the game has a recipe of this name, whether or not it is made yet.</summary>
    public static bool IsKnown(string name) => SoundRecipes.Exists(name);

    /// <summary>The samples of a sound once they are made, else null.</summary>
    public short[]? Find(string name)
    {
        Collect();
        return clips.GetValueOrDefault(name);
    }

    /// <summary>Takes the effects and the music over from the workers once they have finished.</summary>
    private void Collect()
    {
        if (effects is { IsCompleted: true } madeEffects)
        {
            effects = null;
            var (made, errors, effectsMs) = madeEffects.Result;
            var names = SoundRecipes.EffectNames;
            for (var i = 0; i < names.Count; i++)
            {
                if (made[i] is { } effect)
                {
                    clips[names[i]] = effect;
                }
                else if (errors[i] is { } problem)
                {
                    log.Exception($"Sound {names[i]} could not be made", problem);
                }
            }
            log.Info($"Sound effects ready: {clips.Count} in {effectsMs:0} ms");
        }
        if (music is not { IsCompleted: true } done)
        {
            return;
        }
        music = null;
        var (clip, error, ms) = done.Result;
        if (clip != null)
        {
            clips[SoundRecipes.Music] = clip;
            log.Info($"Music ready: {clip.Length / (double)SoundRecipes.SampleRate:0.0} s made in {ms:0} ms");
        }
        else if (error != null)
        {
            log.Exception($"Sound {SoundRecipes.Music} could not be made", error);
        }
        // Making the sounds left tens of megabytes of float buffers behind; the game allocates
        // little after this, so hand that memory back to the system now rather than never.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }
}
