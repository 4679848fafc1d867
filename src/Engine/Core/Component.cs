using SprinkleKitchen.Engine.Components;

namespace SprinkleKitchen.Engine.Core;

/// <summary>
/// Behaviour attached to a scene object. The engine calls, in this order and once each:
/// Awake (when the scene has been built, or at once for a component added later), Start (before
/// the first frame in which the component is enabled on an active object), then Update every
/// such frame. OnDestroy runs when the object is destroyed.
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
