using SprinkleKitchen.Engine.Components;

namespace SprinkleKitchen.Engine.Core;

/// <summary>
/// Behaviour attached to a scene object. The lifecycle, once for every component:
/// <list type="bullet">
/// <item><b>Awake</b>: once. For a scene's own components, after the builder has made every
/// object of the scene, in the order they were added; for a component added later, at once,
/// inside <c>AddComponent</c>. It runs even on an inactive object or a disabled component.</item>
/// <item><b>Start</b>: once, before the component's first Update: at the end of the scene load
/// for those live then (enabled, on an object active in the hierarchy), else at the first frame
/// in which it is live.</item>
/// <item><b>Update</b>: every frame while live, after input and before tweens, in the order the
/// components were added.</item>
/// <item><b>OnEnable / OnDisable</b>: when <see cref="Enabled"/> changes after Awake, at once.
/// <c>SetActive</c> raises neither: an inactive object's components just get no Update,
/// pointer or contact calls, and go on where they were when it comes back.</item>
/// <item><b>OnDestroy</b>: when the object is destroyed (directly, with an ancestor, or with its
/// scene), children first. <c>RemoveComponent</c> stops a component without it.</item>
/// </list>
/// Changes while a frame step walks the components wait for its boundary: one added during a
/// step wakes at once but joins the frame's lists when the step ends, so its Start and first
/// Update come in the next frame; one removed or destroyed gets no further calls from that moment,
/// and one added and removed in the same step never joins at all.
/// </summary>
public abstract class Component
{
    private bool enabled = true;

    public SceneObject Object { get; private set; } = null!;

    public Runtime Runtime => Object.Runtime;

    public bool IsRemoved { get; private set; }

    internal bool AwakeDone { get; set; }

    internal bool StartDone { get; set; }

    /// <summary>Switched off, a component gets no Update, pointer or contact calls.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }
            enabled = value;
            if (AwakeDone && !IsRemoved)
            {
                if (value)
                {
                    Runtime.Guard(this, "OnEnable", static c => c.OnEnable());
                }
                else
                {
                    Runtime.Guard(this, "OnDisable", static c => c.OnDisable());
                }
            }
        }
    }

    /// <summary>Enabled, not removed, and on an object that is active in the hierarchy.</summary>
    public bool IsLive => enabled && !IsRemoved && Object != null && Object.ActiveInHierarchy;

    internal void Attach(SceneObject owner) => Object = owner;

    internal void MarkRemoved() => IsRemoved = true;

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>A trigger contact began between this object's collider and <paramref name="other"/>.</summary>
    protected internal virtual void OnTriggerEnter(Collider2D other)
    {
    }

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();

    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/> of scaled game time, unless this component is gone by then.</summary>
    public void Invoke(Action action, float seconds) => Runtime.Scheduler.Delay(this, seconds, action);

    /// <summary>Starts a routine now; it runs until its first wait at once, like any frame routine.</summary>
    public Routine StartRoutine(IEnumerator<Wait> routine) => Runtime.Scheduler.Start(this, routine);
}
