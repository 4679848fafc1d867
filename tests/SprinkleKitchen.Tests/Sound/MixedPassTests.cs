using SprinkleKitchen.Engine.Audio;
using SprinkleKitchen.Engine.Platform;
using SprinkleKitchen.Game.Autoplay;
using SprinkleKitchen.Game.Sound;
using SprinkleKitchen.Testing;

namespace SprinkleKitchen.Tests.Sound;

/// <summary>
/// The bot plays a whole pass on the headless host while a mixer renders everything the game asks
/// the audio device for, frame by frame on the simulated clock: the sound a speaker would get.
/// </summary>
public sealed class MixedPassTests
{
    private static readonly Lazy<Dictionary<string, short[]>> Clips = new(() =>
        SoundRecipes.EffectNames.Append(SoundRecipes.Music).ToDictionary(n => n, SoundPcm.Render));

    /// <summary>What the render of one pass showed: the largest step against what the sounds then playing allow.</summary>
    private sealed record Pass(double Seconds, float WorstExcess, float Jump, float Allowed, double JumpAt, int JumpScene, double LongestGap, double GapAt, List<string> Errors);

    private static readonly Lazy<Dictionary<string, float>> OwnSteps = new(() => Clips.Value.ToDictionary(kv => kv.Key, kv =>
    {
        var samples = kv.Value;
        var largest = 0;
        for (var i = 1; i < samples.Length; i++)
        {
            largest = Math.Max(largest, Math.Abs(samples[i] - samples[i - 1]));
        }
        return largest / 32768f;
    }));

    /// <summary>
    /// Follows what the game asked the device for and says how far the mix may step between two
    /// samples in the coming frame: each sound heard then at most as far as it steps by itself, at
    /// its volume. A sound stopped or restarted counts on for a frame while it fades.
    /// </summary>
    private sealed class Heard
    {
        private readonly Dictionary<string, (bool Playing, double Until, float Volume, float Fading)> sounds = [];
        private int seen;

        public float Allowed(RecordingAudio audio, double now)
        {
            for (; seen < audio.Calls.Count; seen++)
            {
                var call = audio.Calls[seen];
                var (playing, until, volume, fading) = sounds.GetValueOrDefault(call.Clip);
                var endsAt = SoundRecipes.Loops(call.Clip) ? double.MaxValue : call.Time + SoundRecipes.DurationSeconds(call.Clip);
                sounds[call.Clip] = call.Kind switch
                {
                    "play" => (true, endsAt, call.Volume, playing && now < until ? volume : 0),
                    "stop" => (false, call.Time, 0, playing ? volume : fading),
                    _ => (playing, until, Math.Max(volume, call.Volume), fading),
                };
            }
            var allowed = 1e-3f;
            foreach (var (name, (playing, until, volume, fading)) in sounds)
            {
                var step = OwnSteps.Value[name];
                allowed += step * (playing && now - 2 * TestHost.Frame < until ? volume : 0) + step * fading;
                if (fading > 0)
                {
                    sounds[name] = (playing, until, volume, 0);
                }
            }
            return allowed;
        }
    }

    private static readonly Lazy<Pass> OnePass = new(Play);

    private static Pass Play()
    {
        var mixer = new AudioMixer(SoundRecipes.SampleRate, name => Clips.Value.GetValueOrDefault(name));
        var host = TestHost.StartGame(beforeStart: h =>
        {
            h.Device.Reachability = Reachability.NotReachable;
            h.Audio.Also = mixer;
        });
        var bot = new Autoplay(host.Runtime) { Passes = 1 };
        var frame = new float[(int)Math.Round(SoundRecipes.SampleRate * TestHost.Frame)];
        var heard = new Heard();
        var (previous, excess, jump, allowedThen, jumpAt, jumpScene) = (0f, float.MinValue, 0f, 0f, 0.0, -1);
        var (quiet, longestQuiet, gapAt) = (0, 0, 0.0);
        var seconds = 0.0;
        for (var f = 0; f < 20 * 60 * 60 && !bot.IsDone; f++)
        {
            bot.Tick();
            host.Step();
            Assert.Null(bot.StuckReport);
            var allowed = heard.Allowed(host.Audio, host.Runtime.Time.RealTime);
            mixer.Render(frame);
            var music = host.Get<AudioManager>().IsMusicPlaying;
            for (var i = 0; i < frame.Length; i++)
            {
                var step = Math.Abs(frame[i] - previous);
                if (step - allowed > excess)
                {
                    (excess, jump, allowedThen, jumpAt, jumpScene) = (step - allowed, step, allowed, seconds + i / (double)SoundRecipes.SampleRate, host.SceneIndex);
                }
                previous = frame[i];
                quiet = music && Math.Abs(frame[i]) < 1f / 32768 ? quiet + 1 : 0;
                if (quiet > longestQuiet)
                {
                    (longestQuiet, gapAt) = (quiet, seconds);
                }
            }
            seconds += frame.Length / (double)SoundRecipes.SampleRate;
        }
        Assert.True(bot.IsDone, "the bot did not finish the pass");
        return new Pass(seconds, excess, jump, allowedThen, jumpAt, jumpScene, longestQuiet / (double)SoundRecipes.SampleRate, gapAt, [.. host.Lines.Errors]);
    }

    [Fact]
    public void AWholePassMixesWithoutAClick()
    {
        var pass = OnePass.Value;
        Assert.Empty(pass.Errors);
        Assert.True(pass.Seconds > 60, $"the pass lasted only {pass.Seconds:0} s");
        Assert.True(pass.WorstExcess <= 0,
            $"a step of {pass.Jump:0.000} at {pass.JumpAt:0.000} s in scene {pass.JumpScene}; the sounds playing then step at most {pass.Allowed:0.000} by themselves");
    }

    [Fact]
    public void TheMusicNeverDropsToSilenceWhileItPlays()
    {
        var pass = OnePass.Value;
        Assert.True(pass.LongestGap < 0.005, $"{pass.LongestGap * 1000:0} ms of silence at {pass.GapAt:0.00} s while the music played");
    }
}
