using System.Numerics;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Input;
using SprinkleKitchen.Engine.Tweening;
using SprinkleKitchen.Game.Frame;

namespace SprinkleKitchen.Game.Interaction;

/// <summary>
/// Lets the child pick a prop up, carry it under the finger and let it go. Drop targets decide
/// whether the prop has arrived: they take it over by clearing <see cref="isColide"/>; a prop let go
/// without a take-over goes back to where it was picked up.
/// </summary>
public sealed class Drag : Component, IPointerHandler
{
    private const float ReturnSeconds = 0.5f;
    private const float FadeSeconds = 0.5f;

    private readonly List<Sprite> sprites = [];

    /// <summary>Local scale at scene start; the prop takes it whenever it is picked up.</summary>
    public Vector3 originalScale;

    /// <summary>Prop minus finger at pick-up, so the prop does not jump to centre on the finger.</summary>
    public Vector3 offset;

    public event Action? ActionDownEvent;

    public event Action? ActionMoveEvent;

    public event Action? ActionUpEvent;

    /// <summary>World position at pick-up; where a released prop returns to.</summary>
    public Vector3 originalPosition;

    /// <summary>True while the child holds the prop; a drop target clears it to take the prop over.</summary>
    public bool isColide;

    /// <summary>On a return, also shrink back to the scale the prop had before the pick-up.</summary>
    public bool isAssembling;

    public float assemblingScale;

    /// <summary>Play the prop's scene animation while it is held.</summary>
    public bool isAnimate;

    public bool showIndicator;

    /// <summary>Shown exactly while the prop is held.</summary>
    public SceneObject? ind;

    /// <summary>Glide back over half a second (true) or jump back at once (false).</summary>
    public bool isTranslate;

    public ParticleEffect? particlesOnTap;

    /// <summary>The prop's own sound while it is held.</summary>
    public AudioSource? audioOnInteraction;

    private bool PanelOpen => SettingController.IsPanelOpen(Runtime);

    protected override void Start() => originalScale = Object.LocalScale;

    protected override void Update()
    {
        if (isColide && PanelOpen)
        {
            // The settings panel opened under the finger (by the keyboard, say): the finger's
            // release will not be heard while it is open, so the prop goes home now.
            LetGo();
        }
        ind?.SetActive(isColide);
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
        if (isColide)
        {
            return;
        }
        isColide = true;
        var finger = Runtime.Input.PointerWorld;
        offset = Object.Position - new Vector3(finger, 0);
        originalPosition = Object.Position;
        Object.KillTweens();
        assemblingScale = Object.LocalScale.X;
        Object.LocalScale = originalScale;
        foreach (var sprite in Sprites())
        {
            sprite.Color = Color.White;
        }
        if (showIndicator)
        {
            SetIndicatorTint(Color.White);
        }
        foreach (var sprite in Sprites())
        {
            sprite.SortingLayer = SortingLayers.Drag;
        }
        if (isAnimate && GetComponent<SceneAnimation>() is { } animation)
        {
            animation.Enabled = true;
        }
        particlesOnTap?.Play();
        if (audioOnInteraction != null)
        {
            // A fade-out still running from the last release would otherwise cut the new sound off.
            audioOnInteraction.KillTweens();
            audioOnInteraction.TweenVolume(1f, 0f);
            audioOnInteraction.Play();
        }
        ActionDownEvent?.Invoke();
    }

    public void OnPointerDrag()
    {
        if (PanelOpen || !isColide)
        {
            return;
        }
        var at = Runtime.Input.PointerWorld + new Vector2(offset.X, offset.Y);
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
        if (!isColide)
        {
            // Taken over: the drop target owns the prop now.
            return;
        }
        isColide = false;
        SetColliderEnabled(false);
        particlesOnTap?.Stop();
        if (audioOnInteraction != null)
        {
            var source = audioOnInteraction;
            source.TweenVolume(0f, FadeSeconds).OnComplete(source.Stop);
        }
        if (isTranslate)
        {
            if (isAssembling)
            {
                Object.TweenScale(assemblingScale, ReturnSeconds);
            }
            Object.TweenPosition(originalPosition, ReturnSeconds).OnComplete(OnMouseUpWokring);
        }
        else
        {
            Object.Position = originalPosition;
            OnMouseUpWokring();
        }
        if (showIndicator)
        {
            SetIndicatorTint(Color.Clear);
        }
        ActionUpEvent?.Invoke();
    }

    /// <summary>The resting look and hit area: collider on, pictures back on the default layer, animation off.</summary>
    public void OnMouseUpWokring()
    {
        SetColliderEnabled(true);
        foreach (var sprite in Sprites())
        {
            sprite.SortingLayer = SortingLayers.Default;
        }
        if (isAnimate && GetComponent<SceneAnimation>() is { } animation)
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
        if (ind?.GetComponent<Graphic>() is { } picture)
        {
            picture.Color = tint;
        }
    }
}
