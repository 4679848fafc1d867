using System.Diagnostics;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Game.Sound;

namespace SprinkleKitchen.Desktop.Audio;

/// <summary>
/// Every sound of the game, synthesised once. The short effects are made before the first frame;
/// the music takes longer, so it is made on a worker thread and picked up by the main thread when
/// done. The worker only runs the recipes: no engine or raylib call ever leaves the main thread.
/// </summary>
public sealed class SoundBank : IDisposable
{
    private readonly Dictionary<string, PcmClip> clips = new(StringComparer.Ordinal);
    private readonly Log log;
    private Task<(PcmClip? Clip, Exception? Error, double Ms)>? music;

    private SoundBank(Log log) => this.log = log;

    /// <summary>Makes the effects now and starts the music in the background.</summary>
    public static SoundBank Start(Log log)
    {
        var bank = new SoundBank(log);
        var clock = Stopwatch.StartNew();
        // The recipes share no state, so the effects are made side by side; the log waits for the main thread.
        var names = SoundRecipes.EffectNames;
        var made = new PcmClip?[names.Count];
        var errors = new Exception?[names.Count];
        Parallel.For(0, names.Count, i =>
        {
            try
            {
                made[i] = PcmClip.FromFloats(names[i], SoundRecipes.Render(names[i]), SoundRecipes.SampleRate);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                errors[i] = e;
            }
        });
        for (var i = 0; i < names.Count; i++)
        {
            if (made[i] is { } clip)
            {
                bank.clips[names[i]] = clip;
            }
            else if (errors[i] is { } error)
            {
                log.Exception($"Sound {names[i]} could not be made", error);
            }
        }
        log.Info($"Sound effects ready: {bank.clips.Count} in {clock.Elapsed.TotalMilliseconds:0} ms");
        // The worker reports back instead of logging: the log belongs to the main thread.
        bank.music = Task.Run<(PcmClip?, Exception?, double)>(() =>
        {
            var timer = Stopwatch.StartNew();
            try
            {
                var samples = SoundRecipes.Render(SoundRecipes.Music);
                return (PcmClip.FromFloats(SoundRecipes.Music, samples, SoundRecipes.SampleRate), null, timer.Elapsed.TotalMilliseconds);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                return (null, e, 0);
            }
        });
        return bank;
    }

    /// <summary>True when the game has a recipe of this name, whether or not it is made yet.</summary>
    public static bool IsKnown(string name) => SoundRecipes.Exists(name);

    /// <summary>True when the clip is still being made and will be ready later.</summary>
    public bool IsPending(string name)
    {
        Collect();
        return name == SoundRecipes.Music && music != null;
    }

    public bool TryGet(string name, out PcmClip clip)
    {
        Collect();
        return clips.TryGetValue(name, out clip!);
    }

    public void Dispose()
    {
        // A worker still rendering at exit keeps its own memory; the process is ending anyway.
        Collect();
        foreach (var clip in clips.Values)
        {
            clip.Dispose();
        }
        clips.Clear();
    }

    /// <summary>Takes the music over from the worker once it has finished.</summary>
    private void Collect()
    {
        if (music is not { IsCompleted: true } done)
        {
            return;
        }
        music = null;
        var (clip, error, ms) = done.Result;
        if (clip != null)
        {
            clips[SoundRecipes.Music] = clip;
            log.Info($"Music ready: {clip.Seconds:0.0} s made in {ms:0} ms");
        }
        else if (error != null)
        {
            log.Exception($"Sound {SoundRecipes.Music} could not be made", error);
        }
    }
}
