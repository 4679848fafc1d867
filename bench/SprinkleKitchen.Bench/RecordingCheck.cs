using System.Globalization;
using System.Text;
using SprinkleKitchen.Engine.Audio;
using SprinkleKitchen.Engine.Platform;
using SprinkleKitchen.Game.Autoplay;
using SprinkleKitchen.Game.Sound;
using SprinkleKitchen.Testing;

namespace SprinkleKitchen.Bench;

/// <summary>
/// Looks for clicks and gaps in a recorded pass, the way the mixed-pass test looks at the headless
/// render: a step between two samples larger than any of the game's sounds makes by itself (at full
/// volume) is a click, and a stretch of digital silence between the first and the last sound is a
/// gap. "recording offline OUT.wav" writes the headless pass's mix as a WAV to set beside a
/// recording; "recording check A.wav [B.wav ...]" reports on each file.
/// </summary>
public static class RecordingCheck
{
    /// <summary>Silence shorter than this is the music's own (a note's start); longer is a gap.</summary>
    private const double GapSeconds = 0.005;

    private const float Silent = 1f / 32768;

    /// <summary>A lone bend this many times the mean bend of the 10 ms around it stands out as a click.</summary>
    private const float StandsOut = 20f;

    /// <summary>Bends below this are too small to hear as a click, however quiet the moment.</summary>
    private const float Audible = 0.02f;

    /// <summary>Fixed step sizes counted in every file, to set a recording beside the render.</summary>
    private static readonly float[] Levels = [0.05f, 0.1f, 0.2f];

    public static int Run(string[] args)
    {
        if (args.Length >= 2 && args[0] == "offline")
        {
            WriteWav(args[1], RenderOffline(), SoundRecipes.SampleRate, channels: 1);
            Console.WriteLine($"wrote {args[1]}");
            return 0;
        }
        if (args.Length >= 2 && args[0] == "check")
        {
            var allowed = LargestOwnStep(out var loudest);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"largest step any sound makes by itself: {allowed:0.0000} ({loudest})"));
            foreach (var file in args[1..])
            {
                Report(file, allowed);
            }
            return 0;
        }
        Console.Error.WriteLine("usage: recording offline OUT.wav | recording check FILE.wav [FILE.wav ...]");
        return 2;
    }

    private static float LargestOwnStep(out string loudest)
    {
        var (largest, name) = (0, "");
        foreach (var clip in SoundRecipes.EffectNames.Append(SoundRecipes.Music))
        {
            var samples = SoundPcm.Render(clip);
            for (var i = 1; i < samples.Length; i++)
            {
                var step = Math.Abs(samples[i] - samples[i - 1]);
                if (step > largest)
                {
                    (largest, name) = (step, clip);
                }
            }
        }
        loudest = name;
        return largest / 32768f;
    }

    /// <summary>The bot's pass on the headless host, everything the game asks the device for mixed frame by frame.</summary>
    private static float[] RenderOffline()
    {
        var clips = SoundRecipes.EffectNames.Append(SoundRecipes.Music).ToDictionary(n => n, SoundPcm.Render);
        var mixer = new AudioMixer(SoundRecipes.SampleRate, name => clips.GetValueOrDefault(name));
        var host = TestHost.StartGame(beforeStart: h =>
        {
            h.Device.Reachability = Reachability.NotReachable;
            h.Audio.Also = mixer;
        });
        var bot = new Autoplay(host.Runtime) { Passes = 1 };
        var frame = new float[(int)Math.Round(SoundRecipes.SampleRate * TestHost.Frame)];
        var all = new List<float>();
        for (var f = 0; f < Playthrough.MaxFrames && !bot.IsDone; f++)
        {
            bot.Tick();
            host.Step();
            mixer.Render(frame);
            all.AddRange(frame);
        }
        return [.. all];
    }

    private static void Report(string file, float allowed)
    {
        var (samples, rate, channels) = ReadWav(file);
        var frames = samples.Length / channels;
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(inv, $"{file}: {frames / (double)rate:0.0} s, {rate} Hz, {channels} channel(s)"));
        for (var c = 0; c < channels; c++)
        {
            float At(int i) => samples[i * channels + c];
            var first = 0;
            while (first < frames && MathF.Abs(At(first)) < Silent)
            {
                first++;
            }
            var last = frames - 1;
            while (last > first && MathF.Abs(At(last)) < Silent)
            {
                last--;
            }
            var (peak, largest, largestAt) = (0f, 0f, 0);
            var jumps = new List<(int At, float Step)>();
            var gaps = new List<(int At, int Length)>();
            var quiet = 0;
            for (var i = first; i <= last; i++)
            {
                peak = MathF.Max(peak, MathF.Abs(At(i)));
                if (i > first)
                {
                    var step = MathF.Abs(At(i) - At(i - 1));
                    if (step > largest)
                    {
                        (largest, largestAt) = (step, i);
                    }
                    if (step > allowed)
                    {
                        jumps.Add((i, step));
                    }
                }
                quiet = MathF.Abs(At(i)) < Silent ? quiet + 1 : 0;
                if (quiet == (int)(GapSeconds * rate))
                {
                    gaps.Add((i - quiet + 1, quiet));
                }
                else if (quiet > GapSeconds * rate)
                {
                    gaps[^1] = (gaps[^1].At, quiet);
                }
            }
            // Lone bends: how far a sample leaves the line between its neighbours (a spike, or the
            // corner of a sound cut off), against the mean of that over the 5 ms on either side.
            var window = rate / 200;
            var bend = new float[frames];
            for (var i = first + 1; i < last; i++)
            {
                bend[i] = MathF.Abs(At(i) - (At(i - 1) + At(i + 1)) / 2f);
            }
            var lone = new List<(int At, float Bend, float Times)>();
            var levels = new int[Levels.Length];
            double around = 0;
            for (var i = Math.Max(first + 1, first + 1 - window); i <= Math.Min(last - 1, first + window); i++)
            {
                around += bend[i];
            }
            for (var i = first + 1; i < last; i++)
            {
                var step = MathF.Abs(At(i) - At(i - 1));
                for (var l = 0; l < Levels.Length; l++)
                {
                    levels[l] += step > Levels[l] ? 1 : 0;
                }
                if (i > first + 1)
                {
                    around += i + window < last ? bend[i + window] : 0;
                    around -= i - window - 1 > first ? bend[i - window - 1] : 0;
                }
                var mean = (float)((around - bend[i]) / (2 * window));
                if (bend[i] > Audible && bend[i] > StandsOut * mean)
                {
                    // A spike bends its neighbours too: one click, counted at its largest bend.
                    var click = (i, bend[i], bend[i] / MathF.Max(mean, 1e-9f));
                    if (lone.Count > 0 && i - lone[^1].At <= 2)
                    {
                        lone[^1] = bend[i] > lone[^1].Bend ? click : lone[^1] with { At = i };
                    }
                    else
                    {
                        lone.Add(click);
                    }
                }
            }
            var line = new StringBuilder();
            line.Append(inv, $"  channel {c}: sound from {first / (double)rate:0.00} s to {last / (double)rate:0.00} s, peak {peak:0.000}");
            line.Append(inv, $", largest step {largest:0.0000} at {largestAt / (double)rate:0.000} s");
            line.Append(inv, $"; {jumps.Count} step(s) above {allowed:0.0000}");
            foreach (var (at, step) in jumps.OrderByDescending(j => j.Step).Take(8))
            {
                line.Append(inv, $" [{at / (double)rate:0.000} s: {step:0.0000}]");
            }
            for (var l = 0; l < Levels.Length; l++)
            {
                line.Append(inv, $"; {levels[l]} above {Levels[l]:0.00}");
            }
            line.Append(inv, $"; {lone.Count} click(s), a bend over {StandsOut:0}x the 10 ms around");
            foreach (var (at, size, times) in lone.OrderByDescending(j => j.Bend).Take(8))
            {
                line.Append(inv, $" [{at / (double)rate:0.000} s: {size:0.0000}, {times:0}x]");
            }
            line.Append(inv, $"; {gaps.Count} silence(s) of {GapSeconds * 1000:0} ms or more");
            foreach (var (at, length) in gaps.OrderByDescending(g => g.Length).Take(8))
            {
                line.Append(inv, $" [{at / (double)rate:0.000} s: {length * 1000.0 / rate:0.0} ms]");
            }
            Console.WriteLine(line.ToString());
        }
    }

    /// <summary>PCM WAV, 16-bit integer or 32-bit float, as parecord or the offline render write it.</summary>
    private static (float[] Samples, int Rate, int Channels) ReadWav(string file)
    {
        var bytes = File.ReadAllBytes(file);
        if (bytes.Length < 12 || Encoding.ASCII.GetString(bytes, 0, 4) != "RIFF" || Encoding.ASCII.GetString(bytes, 8, 4) != "WAVE")
        {
            throw new InvalidDataException($"{file} is not a WAV file");
        }
        var (format, channels, rate, bits) = (0, 0, 0, 0);
        var at = 12;
        while (at + 8 <= bytes.Length)
        {
            var id = Encoding.ASCII.GetString(bytes, at, 4);
            var size = BitConverter.ToUInt32(bytes, at + 4);
            var body = at + 8;
            if (id == "fmt ")
            {
                format = BitConverter.ToUInt16(bytes, body);
                channels = BitConverter.ToUInt16(bytes, body + 2);
                rate = BitConverter.ToInt32(bytes, body + 4);
                bits = BitConverter.ToUInt16(bytes, body + 14);
                if (format == 0xFFFE)
                {
                    // Extensible: the real format is the first two bytes of the sub-format GUID.
                    format = BitConverter.ToUInt16(bytes, body + 24);
                }
            }
            else if (id == "data")
            {
                // A recording cut short may leave the size unset: take what is there.
                var length = (int)Math.Min(size, (uint)(bytes.Length - body));
                var span = bytes.AsSpan(body, length);
                float[] samples = (format, bits) switch
                {
                    (3, 32) => [.. System.Runtime.InteropServices.MemoryMarshal.Cast<byte, float>(span[..(length / 4 * 4)])],
                    (1, 16) => [.. System.Runtime.InteropServices.MemoryMarshal.Cast<byte, short>(span[..(length / 2 * 2)]).ToArray().Select(s => s / 32768f)],
                    _ => throw new InvalidDataException($"{file}: format {format} with {bits} bits is not read here"),
                };
                return (samples, rate, channels);
            }
            at = body + (int)Math.Min(size + (size & 1), (uint)(bytes.Length - body));
        }
        throw new InvalidDataException($"{file} has no data");
    }

    private static void WriteWav(string file, float[] samples, int rate, int channels)
    {
        using var stream = File.Create(file);
        using var w = new BinaryWriter(stream);
        var data = samples.Length * 4;
        w.Write("RIFF"u8);
        w.Write(36 + data);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)3);
        w.Write((short)channels);
        w.Write(rate);
        w.Write(rate * channels * 4);
        w.Write((short)(channels * 4));
        w.Write((short)32);
        w.Write("data"u8);
        w.Write(data);
        foreach (var s in samples)
        {
            w.Write(s);
        }
    }
}
