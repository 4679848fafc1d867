using System.Numerics;
using SprinkleKitchen.Engine.Components;

namespace SprinkleKitchen.Engine.Core;

/// <summary>
/// One object of a scene: a name, an active flag, a transform in its parent's space, ordered
/// children and components. World transforms are computed lazily and cached until a local value
/// of the object or of an ancestor changes.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> children = [];
    private readonly List<Component> components = [];
    private SceneObject? parent;
    private Vector3 localPosition;
    private Vector3 localEuler;
    private Vector3 localScale = Vector3.One;
    private bool activeSelf = true;
    private bool worldDirty = true;
    private Matrix3x2 world;
    private float worldZ;
    private float worldRotation;
    private Vector2 worldScale;

    internal SceneObject(Runtime runtime, string name, bool isRoot = false)
    {
        Runtime = runtime;
        Name = name;
        IsRoot = isRoot;
        Id = runtime.NewObjectId();
    }

    public Runtime Runtime { get; }

    public string Name { get; set; }

    /// <summary>Unique within its runtime, counted from 1; seeds the object's particles, so a game draws the same every run.</summary>
    public int Id { get; }

    internal bool IsRoot { get; }

    public bool IsDestroyed { get; private set; }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var o = this; o != null; o = o.parent)
            {
                if (!o.activeSelf || o.IsDestroyed)
                {
                    return false;
                }
            }
            return true;
        }
    }

    public void SetActive(bool active) => activeSelf = active;

    /// <summary>The parent object, or null for an object at the top of its scene.</summary>
    public SceneObject? Parent => parent is { IsRoot: true } ? null : parent;

    internal SceneObject? RawParent => parent;

    public IReadOnlyList<SceneObject> Children => children;

    public int ChildCount => children.Count;

    public SceneObject GetChild(int index) => children[index];

    public IReadOnlyList<Component> Components => components;

    // ---- transform ----

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            MarkDirty();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees; only z turns a 2D object.</summary>
    public Vector3 LocalEulerAngles
    {
        get => localEuler;
        set
        {
            localEuler = value;
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            MarkDirty();
        }
    }

    /// <summary>World position; setting it moves the object so that it lands there.</summary>
    public Vector3 Position
    {
        get
        {
            UpdateWorld();
            return new Vector3(world.M31, world.M32, worldZ);
        }
        set
        {
            if (parent == null)
            {
                LocalPosition = value;
                return;
            }
            parent.UpdateWorld();
            Matrix3x2.Invert(parent.world, out var inverse);
            var local = Vector2.Transform(new Vector2(value.X, value.Y), inverse);
            LocalPosition = new Vector3(local.X, local.Y, value.Z - parent.worldZ);
        }
    }

    /// <summary>World rotation about z, in degrees.</summary>
    public float WorldRotation
    {
        get
        {
            UpdateWorld();
            return worldRotation;
        }
    }

    /// <summary>World scale in x and y (the product of the scales up the chain).</summary>
    public Vector2 WorldScale
    {
        get
        {
            UpdateWorld();
            return worldScale;
        }
    }

    /// <summary>Local-to-world matrix in 2D.</summary>
    public Matrix3x2 WorldMatrix
    {
        get
        {
            UpdateWorld();
            return world;
        }
    }

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, WorldMatrix);

    public Vector2 InverseTransformPoint(Vector2 worldPoint)
    {
        Matrix3x2.Invert(WorldMatrix, out var inverse);
        return Vector2.Transform(worldPoint, inverse);
    }

    private void MarkDirty()
    {
        if (worldDirty)
        {
            // Descendants are already dirty: they were marked when this object was.
            return;
        }
        worldDirty = true;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].MarkDirty();
        }
    }

    private void UpdateWorld()
    {
        if (!worldDirty)
        {
            return;
        }
        var local = Matrix3x2.CreateScale(localScale.X, localScale.Y)
            * Matrix3x2.CreateRotation(localEuler.Z * MathF.PI / 180f)
            * Matrix3x2.CreateTranslation(localPosition.X, localPosition.Y);
        if (parent == null)
        {
            world = local;
            worldZ = localPosition.Z;
            worldRotation = localEuler.Z;
            worldScale = new Vector2(localScale.X, localScale.Y);
        }
        else
        {
            parent.UpdateWorld();
            world = local * parent.world;
            worldZ = parent.worldZ + localPosition.Z;
            worldRotation = parent.worldRotation + localEuler.Z;
            worldScale = parent.worldScale * new Vector2(localScale.X, localScale.Y);
        }
        worldDirty = false;
    }

    // ---- hierarchy ----

    /// <summary>Moves the object under a new parent, keeping where it is, how it is turned and how big it looks.</summary>
    public void SetParent(SceneObject? newParent, bool keepWorld = true)
    {
        var target = newParent ?? Runtime.RootFor(this);
        if (target == parent)
        {
            return;
        }
        for (var p = target; p != null; p = p.parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{target.Name}'");
            }
        }
        var position = Position;
        var rotation = WorldRotation;
        var scale = WorldScale;
        parent?.children.Remove(this);
        parent = target;
        target.children.Add(this);
        MarkDirtyForce();
        if (!keepWorld)
        {
            return;
        }
        var parentScale = target.WorldScale;
        localEuler = localEuler with { Z = rotation - target.WorldRotation };
        localScale = new Vector3(
            parentScale.X == 0 ? scale.X : scale.X / parentScale.X,
            parentScale.Y == 0 ? scale.Y : scale.Y / parentScale.Y,
            localScale.Z);
        MarkDirtyForce();
        Position = position;
    }

    internal void AttachTo(SceneObject newParent)
    {
        parent?.children.Remove(this);
        parent = newParent;
        newParent.children.Add(this);
        MarkDirtyForce();
    }

    private void MarkDirtyForce()
    {
        worldDirty = false;
        MarkDirty();
    }

    public int GetSiblingIndex() => parent?.children.IndexOf(this) ?? 0;

    /// <summary>Places the object at the given index among its siblings (clamped); later siblings draw on top.</summary>
    public void SetSiblingIndex(int index)
    {
        if (parent == null)
        {
            return;
        }
        var list = parent.children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by name, depth first.</summary>
    public SceneObject? Find(string name)
    {
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (c.Name == name)
            {
                return c;
            }
            var deeper = c.Find(name);
            if (deeper != null)
            {
                return deeper;
            }
        }
        return null;
    }

    // ---- components ----

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.Object != null)
        {
            throw new InvalidOperationException($"{typeof(T).Name} already belongs to '{component.Object.Name}'");
        }
        component.Attach(this);
        components.Add(component);
        Runtime.Register(component);
        return component;
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T t && !components[i].IsRemoved)
            {
                return t;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>Components of this object and all its descendants, in hierarchy order, into the given list.</summary>
    public void GetComponentsInChildren<T>(List<T> into) where T : class
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T t && !components[i].IsRemoved)
            {
                into.Add(t);
            }
        }
        for (var i = 0; i < children.Count; i++)
        {
            children[i].GetComponentsInChildren(into);
        }
    }

    public List<T> GetComponentsInChildren<T>() where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list);
        return list;
    }

    /// <summary>Removes a component: it stops at once and its tweens and delayed calls are dropped.</summary>
    public void RemoveComponent(Component component)
    {
        if (component.Object != this || component.IsRemoved)
        {
            return;
        }
        component.MarkRemoved();
        components.Remove(component);
        Runtime.Unregister(component);
    }

    /// <summary>Destroys the object and its descendants at once; their tweens, calls and routines are dropped.</summary>
    public void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }
        for (var i = children.Count - 1; i >= 0; i--)
        {
            children[i].Destroy();
        }
        IsDestroyed = true;
        for (var i = components.Count - 1; i >= 0; i--)
        {
            var c = components[i];
            Runtime.Guard(c, "OnDestroy", static x => x.OnDestroy());
            c.MarkRemoved();
            Runtime.Unregister(c);
        }
        components.Clear();
        parent?.children.Remove(this);
        parent = null;
    }

    public override string ToString() => Name;
}
