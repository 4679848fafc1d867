using System.Numerics;
using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Engine.Components;

/// <summary>
/// A particle emitter: a burst when it starts and/or a steady stream while it plays. Particles live
/// in a fixed pool, move on scaled time and are drawn with small pictures from the art library.
/// </summary>
public sealed class ParticleEffect : Component
{
    private Particle[] pool = [];
    private Random random = new(1);
    private float emitDebt;
    private float playTime;
    private string sortingLayer = SortingLayers.Default;

    /// <summary>Art names of the pieces, chosen at random per particle.</summary>
    public string[] Pieces { get; set; } = [];

    public int MaxParticles { get; set; } = 64;

    /// <summary>Particles emitted at once when the effect starts.</summary>
    public int Burst { get; set; }

    /// <summary>Particles per second while playing.</summary>
    public float Rate { get; set; }

    /// <summary>Seconds of emission after a start; 0 with <see cref="Looping"/> off means only the burst.</summary>
    public float Duration { get; set; }

    public bool Looping { get; set; }

    public float LifetimeMin { get; set; } = 0.8f;
    public float LifetimeMax { get; set; } = 1.2f;

    /// <summary>Launch speed in the object's local units per second.</summary>
    public float SpeedMin { get; set; } = 200f;
    public float SpeedMax { get; set; } = 400f;

    /// <summary>Launch direction in degrees (90 = up) and the spread either side.</summary>
    public float Direction { get; set; } = 90f;
    public float Spread { get; set; } = 180f;

    /// <summary>Downward acceleration in local units per second squared.</summary>
    public float Gravity { get; set; }

    public float SizeStart { get; set; } = 1f;
    public float SizeEnd { get; set; } = 1f;
    public float SpinMax { get; set; } = 180f;

    /// <summary>Particles fade out over the last part of their life.</summary>
    public bool FadeOut { get; set; } = true;

    /// <summary>Emission area around the object, in local units.</summary>
    public Vector2 EmitterSize { get; set; }

    public Color Tint { get; set; } = Color.White;

    public string SortingLayer
    {
        get => sortingLayer;
        set
        {
            sortingLayer = value;
            LayerIndex = SortingLayers.IndexOf(value);
        }
    }

    internal int LayerIndex { get; private set; }

    /// <summary>Starts playing as soon as the scene wakes the effect.</summary>
    public bool PlayOnAwake { get; set; }

    public bool IsPlaying { get; private set; }

    public int Count { get; private set; }

    public ReadOnlySpan<Particle> Particles => pool.AsSpan(0, Count);

    /// <summary>World units per local unit at the emitter, for drawing pieces at their designed size.</summary>
    public float WorldUnit => Math.Abs(Object.WorldScale.X);

    protected internal override void Awake()
    {
        pool = new Particle[Math.Max(1, MaxParticles)];
        random = new Random(Object.Id * 7919 + 17);
        if (PlayOnAwake)
        {
            Play();
        }
    }

    public void Play()
    {
        IsPlaying = true;
        playTime = 0f;
        emitDebt = 0f;
        for (var i = 0; i < Burst; i++)
        {
            Emit();
        }
    }

    /// <summary>Stops emitting; particles already out finish their flight.</summary>
    public void Stop() => IsPlaying = false;

    public void Clear()
    {
        IsPlaying = false;
        Count = 0;
    }

    internal void Advance(float dt)
    {
        if (pool.Length == 0)
        {
            return;
        }
        if (IsPlaying)
        {
            playTime += dt;
            if (Rate > 0f)
            {
                emitDebt += Rate * dt;
                while (emitDebt >= 1f)
                {
                    emitDebt -= 1f;
                    Emit();
                }
            }
            if (!Looping && playTime >= Duration)
            {
                IsPlaying = false;
            }
        }
        var unit = WorldUnit;
        var gravity = new Vector2(0, -Gravity * unit);
        for (var i = 0; i < Count; i++)
        {
            ref var p = ref pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                pool[i] = pool[Count - 1];
                Count--;
                i--;
                continue;
            }
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
        }
    }

    private void Emit()
    {
        if (Count >= pool.Length)
        {
            return;
        }
        var unit = WorldUnit;
        var angle = (Direction + (float)(random.NextDouble() * 2 - 1) * Spread) * MathF.PI / 180f;
        var speed = Lerp(SpeedMin, SpeedMax, (float)random.NextDouble()) * unit;
        var offset = new Vector2(
            (float)(random.NextDouble() - 0.5) * EmitterSize.X,
            (float)(random.NextDouble() - 0.5) * EmitterSize.Y);
        var origin = Object.TransformPoint(offset);
        pool[Count++] = new Particle
        {
            Position = origin,
            Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
            Rotation = (float)random.NextDouble() * 360f,
            Spin = (float)(random.NextDouble() * 2 - 1) * SpinMax,
            Lifetime = Lerp(LifetimeMin, LifetimeMax, (float)random.NextDouble()),
            Size = 1f,
            Piece = Pieces.Length == 0 ? 0 : random.Next(Pieces.Length),
        };
    }

    /// <summary>Size multiplier and opacity of a particle at its age.</summary>
    public (float Scale, float Alpha) Look(in Particle p)
    {
        var t = p.Progress;
        var alpha = FadeOut && t > 0.6f ? 1f - (t - 0.6f) / 0.4f : 1f;
        return (Lerp(SizeStart, SizeEnd, t), Math.Clamp(alpha, 0f, 1f));
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
