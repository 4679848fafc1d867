using System.Numerics;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Input;
using SprinkleKitchen.Engine.Tweening;
using SprinkleKitchen.Game.Session;

namespace SprinkleKitchen.Game.Interaction;

/// <summary>
/// Lets the child pick a prop up, carry it under the finger and let it go. Drop targets decide
/// whether the prop has arrived: they take it over with <see cref="TakeOver"/>; a prop let go
/// without a take-over goes back to where it was picked up.
/// </summary>
public sealed class Drag : Component, IPointerHandler
{
    private const float ReturnSeconds = 0.5f;
    private const float FadeSeconds = 0.5f;

    private readonly List<Sprite> sprites = [];

    private readonly DragSettings settings;

    /// <summary>Local scale at scene start; the prop takes it whenever it is picked up.</summary>
    private Vector3 originalScale;

    public Drag(DragSettings settings) => this.settings = settings;

    public event Action? ActionDownEvent;

    public event Action? ActionMoveEvent;

    public event Action? ActionUpEvent;

    /// <summary>Prop minus finger at pick-up, so the prop does not jump to centre on the finger.</summary>
    public Vector3 Grip { get; private set; }

    /// <summary>World position at pick-up; where a released prop returns to.</summary>
    public Vector3 HomePosition { get; private set; }

    /// <summary>True while the child holds the prop; a drop target calls <see cref="TakeOver"/> to take it. Tests may plant a held prop.</summary>
    public bool IsHeld { get; internal set; }

    /// <summary>The prop's own scale at pick-up; a return with <see cref="DragSettings.ShrinkBack"/> goes back to it.</summary>
    public float ScaleAtPickUp { get; private set; }

    private SceneObject? Indicator => settings.Indicator;

    /// <summary>A drop target takes the held prop over: its release no longer sends it home, and its arrow goes.</summary>
    public void TakeOver()
    {
        IsHeld = false;
        Indicator?.SetActive(false);
    }

    private bool PanelOpen => GameSession.Of(Runtime).SettingsPanelShown;

    protected override void Start() => originalScale = Object.LocalScale;

    protected override void Update()
    {
        if (IsHeld && PanelOpen)
        {
            // The settings panel opened under the finger (by the keyboard, say): the finger's
            // release will not be heard while it is open, so the prop goes home now.
            LetGo();
        }
        Indicator?.SetActive(IsHeld);
    }

    public void OnPointerDown()
    {
        Object.SetAsLastSibling();
        if (PanelOpen)
        {
            return;
        }
        if (GetComponent<LoopingTween>() is { } loop)
        {
            loop.Enabled = false;
        }
        if (IsHeld)
        {
            return;
        }
        IsHeld = true;
        var finger = Runtime.Input.PointerWorld;
        Grip = Object.Position - new Vector3(finger, 0);
        HomePosition = Object.Position;
        Object.KillTweens();
        ScaleAtPickUp = Object.LocalScale.X;
        Object.LocalScale = originalScale;
        foreach (var sprite in Sprites())
        {
            sprite.Color = Color.White;
        }
        if (settings.TintIndicator)
        {
            SetIndicatorTint(Color.White);
        }
        foreach (var sprite in Sprites())
        {
            sprite.SortingLayer = SortingLayers.Drag;
        }
        if (settings.Animate && GetComponent<SceneAnimation>() is { } animation)
        {
            animation.Enabled = true;
        }
        settings.HeldEffect?.Play();
        if (settings.HeldSound != null)
        {
            // A fade-out still running from the last release would otherwise cut the new sound off.
            settings.HeldSound.KillTweens();
            settings.HeldSound.TweenVolume(1f, 0f);
            settings.HeldSound.Play();
        }
        ActionDownEvent?.Invoke();
    }

    public void OnPointerDrag()
    {
        if (PanelOpen || !IsHeld)
        {
            return;
        }
        var at = Runtime.Input.PointerWorld + new Vector2(Grip.X, Grip.Y);
        Object.Position = new Vector3(at, 0);
        ActionMoveEvent?.Invoke();
    }

    public void OnPointerUp()
    {
        if (PanelOpen)
        {
            return;
        }
        LetGo();
    }

    private void LetGo()
    {
        if (GetComponent<LoopingTween>() is { } loop)
        {
            loop.Enabled = true;
        }
        if (!IsHeld)
        {
            // Taken over: the drop target owns the prop now.
            return;
        }
        IsHeld = false;
        SetColliderEnabled(false);
        settings.HeldEffect?.Stop();
        if (settings.HeldSound != null)
        {
            var source = settings.HeldSound;
            source.TweenVolume(0f, FadeSeconds).OnComplete(source.Stop);
        }
        if (settings.GlideBack)
        {
            if (settings.ShrinkBack)
            {
                Object.TweenScale(ScaleAtPickUp, ReturnSeconds);
            }
            Object.TweenPosition(HomePosition, ReturnSeconds).OnComplete(Rest);
        }
        else
        {
            Object.Position = HomePosition;
            Rest();
        }
        if (settings.TintIndicator)
        {
            SetIndicatorTint(Color.Clear);
        }
        ActionUpEvent?.Invoke();
    }

    /// <summary>The resting look and hit area: collider on, pictures back on the default layer, animation off.</summary>
    private void Rest()
    {
        SetColliderEnabled(true);
        foreach (var sprite in Sprites())
        {
            sprite.SortingLayer = SortingLayers.Default;
        }
        if (settings.Animate && GetComponent<SceneAnimation>() is { } animation)
        {
            animation.Enabled = false;
        }
    }

    private List<Sprite> Sprites()
    {
        sprites.Clear();
        Object.GetComponentsInChildren(sprites);
        return sprites;
    }

    private void SetColliderEnabled(bool enabled)
    {
        if (GetComponent<Collider2D>() is { } collider)
        {
            collider.Enabled = enabled;
        }
    }

    private void SetIndicatorTint(Color tint)
    {
        if (Indicator?.GetComponent<Graphic>() is { } picture)
        {
            picture.Color = tint;
        }
    }
}
