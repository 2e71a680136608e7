using System.Numerics;

namespace Columns21.Engine;

/// <summary>
/// A node of the interface tree: name, tag, shown flag, ordered children (the last is drawn on top), a rect
/// transform with anchors and pivot in y-up canvas units, and components.
/// </summary>
public sealed class Element
{
    private readonly List<Element> _children = [];
    private readonly List<Component> _components = [];
    private Element? _parent;
    private bool _activeSelf = true;

    public Element(string name = "Element")
    {
        Name = name;
    }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    public Element? Parent => _parent;

    public IReadOnlyList<Element> Children => _children;

    public IReadOnlyList<Component> Components => _components;

    /// <summary>The scene this element lives in, or null while it is detached.</summary>
    public Scene? Scene { get; private set; }

    public bool IsDestroyed { get; private set; }

    // --- Rect transform -------------------------------------------------------------------------------

    public Vector2 AnchorMin { get; set; } = new(0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f);

    /// <summary>Position of the pivot relative to the anchor reference point.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size beyond the anchor box; the whole size when both anchors coincide.</summary>
    public Vector2 SizeDelta { get; set; }

    /// <summary>Local depth; carried for layouts that set it, not used for drawing order.</summary>
    public float Depth { get; set; }

    public Vector2 Scale { get; set; } = Vector2.One;

    /// <summary>Rotation about the depth axis in degrees, counter-clockwise; not wrapped, so tweens may pass 360.</summary>
    public float Rotation { get; set; }

    /// <summary>
    /// Set while something moves, turns, scales or fades this element as a whole (a drag, a pop-in, a looping
    /// animation). A renderer may then draw it with everything below it once into an image of its own and
    /// place that image each frame, so a frame that only moves it draws nothing else again.
    /// </summary>
    public bool Layer { get; set; }

    public Vector2 Size
    {
        get => SizeIn(ParentSize);
        set => SizeDelta = value - (ParentSize * (AnchorMax - AnchorMin));
    }

    /// <summary>Position of the pivot in the parent's local space (origin at the parent's pivot), plus depth.</summary>
    public Vector3 LocalPosition
    {
        get
        {
            var p = AnchorReference + AnchoredPosition;
            return new Vector3(p, Depth);
        }
        set
        {
            AnchoredPosition = new Vector2(value.X, value.Y) - AnchorReference;
            Depth = value.Z;
        }
    }

    /// <summary>The element's rectangle in its own local space (origin at the pivot).</summary>
    public RectF Rect => RectOf(Size);

    public Matrix3x2 LocalMatrix => LocalMatrixIn(ParentSize);

    /// <summary>Local to canvas (world) space.</summary>
    public Matrix3x2 WorldMatrix => _parent is null ? LocalMatrix : LocalMatrix * _parent.WorldMatrix;

    public Vector3 WorldPosition
    {
        get
        {
            var m = WorldMatrix;
            return new Vector3(m.Translation, Depth);
        }
        set
        {
            var local = new Vector2(value.X, value.Y);
            if (_parent is not null && Matrix3x2.Invert(_parent.WorldMatrix, out var inv))
            {
                local = Vector2.Transform(local, inv);
            }

            LocalPosition = new Vector3(local, value.Z);
        }
    }

    public Vector2 ToWorld(Vector2 local) => Vector2.Transform(local, WorldMatrix);

    public Vector2 ToLocal(Vector2 world) =>
        Matrix3x2.Invert(WorldMatrix, out var inv) ? Vector2.Transform(world, inv) : Vector2.Zero;

    /// <summary>True when a canvas point lies inside this element's rectangle as drawn.</summary>
    public bool ContainsWorldPoint(Vector2 world) => Rect.Contains(ToLocal(world));

    /// <summary>Corners of the rectangle in canvas space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        var r = Rect;
        var m = WorldMatrix;
        corners[0] = Vector2.Transform(new Vector2(r.XMin, r.YMin), m);
        corners[1] = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
    }

    /// <summary>The box enclosing this element's rectangle in canvas space (the rectangle itself unless rotated).</summary>
    public RectF WorldBounds => Rect.TransformBounds(WorldMatrix);

    /// <summary>The box enclosing this element's rectangle, in the local space of another element.</summary>
    public RectF GetBoundsIn(Element space)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        GetWorldCorners(corners);
        var toSpace = Matrix3x2.Invert(space.WorldMatrix, out var inverse) ? inverse : default;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in corners)
        {
            var p = Vector2.Transform(corner, toSpace);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        return RectF.FromMinMax(min, max);
    }

    /// <summary>Stretches the element over its whole parent.</summary>
    public void StretchToParent()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    private Vector2 ParentSize => _parent?.Size ?? Vector2.Zero;

    private Vector2 AnchorReference => AnchorReferenceIn(ParentSize);

    // A size asks every ancestor for theirs. Walks down the tree (the pointer's raycast) carry each parent's
    // size instead, through these, so that a walk does not grow with the square of the tree's depth.
    internal Vector2 SizeIn(Vector2 parentSize) => parentSize * (AnchorMax - AnchorMin) + SizeDelta;

    internal RectF RectOf(Vector2 size) => new(-Pivot * size, size);

    internal Matrix3x2 LocalMatrixIn(Vector2 parentSize)
    {
        var p = AnchorReferenceIn(parentSize) + AnchoredPosition;
        return Matrix3x2.CreateScale(Scale)
            * Matrix3x2.CreateRotation(Rotation * (MathF.PI / 180f))
            * Matrix3x2.CreateTranslation(p.X, p.Y);
    }

    private Vector2 AnchorReferenceIn(Vector2 parentSize)
    {
        if (_parent is null)
        {
            return Vector2.Zero;
        }

        var pr = _parent.RectOf(parentSize);
        return pr.Min + (pr.Size * (AnchorMin + ((AnchorMax - AnchorMin) * Pivot)));
    }

    // --- Active state ---------------------------------------------------------------------------------

    public bool ActiveSelf => _activeSelf;

    /// <summary>Shown, and so are all its parents.</summary>
    public bool ActiveInHierarchy => _activeSelf && (_parent?.ActiveInHierarchy ?? true);

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed)
        {
            return;
        }

        var wasActive = ActiveInHierarchy;
        _activeSelf = value;
        var isActive = ActiveInHierarchy;
        if (Scene is not null && wasActive != isActive)
        {
            if (isActive)
            {
                Scene.Activate(this);
            }
            else
            {
                Scene.Deactivate(this);
            }
        }
    }

    // --- Hierarchy ------------------------------------------------------------------------------------

    public int SiblingIndex => _parent?._children.IndexOf(this) ?? 0;

    public Element AddChild(Element child)
    {
        child.SetParent(this, keepWorldPosition: false);
        return child;
    }

    /// <summary>Moves the element under a new parent as its last child.</summary>
    public void SetParent(Element? parent, bool keepWorldPosition = true)
    {
        if (IsDestroyed || ReferenceEquals(parent, _parent))
        {
            return;
        }

        for (var p = parent; p is not null; p = p._parent)
        {
            if (ReferenceEquals(p, this))
            {
                throw new InvalidOperationException($"{Name} cannot become a child of its own descendant.");
            }
        }

        Matrix3x2 world = default;
        Vector2 size = default;
        if (keepWorldPosition)
        {
            world = WorldMatrix;
            size = Size;
        }

        var wasActive = ActiveInHierarchy && Scene is not null;
        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);

        if (keepWorldPosition)
        {
            var parentWorld = parent?.WorldMatrix ?? Matrix3x2.Identity;
            if (Matrix3x2.Invert(parentWorld, out var inv))
            {
                var local = world * inv;
                LocalPosition = new Vector3(local.Translation, Depth);
                var sx = new Vector2(local.M11, local.M12).Length();
                var sy = new Vector2(local.M21, local.M22).Length();
                var det = (local.M11 * local.M22) - (local.M12 * local.M21);
                if (det < 0)
                {
                    sy = -sy;
                }

                Scale = new Vector2(sx, sy);
                Rotation = MathF.Atan2(local.M12, local.M11) * (180f / MathF.PI);
                Size = size;
            }
        }

        var newScene = parent?.Scene;
        if (!ReferenceEquals(newScene, Scene))
        {
            if (wasActive)
            {
                Scene!.Deactivate(this);
            }

            AssignScene(newScene);
            if (newScene is not null && ActiveInHierarchy)
            {
                newScene.Activate(this);
            }
        }
        else if (Scene is not null)
        {
            var isActive = ActiveInHierarchy;
            if (wasActive && !isActive)
            {
                Scene.Deactivate(this);
            }
            else if (!wasActive && isActive)
            {
                Scene.Activate(this);
            }
        }
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetSiblingIndex(int index)
    {
        if (_parent is null)
        {
            return;
        }

        var list = _parent._children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    /// <summary>Finds a descendant by a path of child names separated by '/'.</summary>
    public Element? Find(string path)
    {
        var current = this;
        foreach (var range in path.AsSpan().Split('/'))
        {
            var part = path.AsSpan(range);
            if (part.IsEmpty)
            {
                continue;
            }

            Element? next = null;
            foreach (var child in current._children)
            {
                if (part.SequenceEqual(child.Name))
                {
                    next = child;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    /// <summary>Finds a descendant by path and returns one of its components, logging an error when missing.</summary>
    public T? Find<T>(string path)
        where T : Component
    {
        var element = Find(path);
        var component = element?.GetComponent<T>();
        if (component is null)
        {
            Log.Error($"{Name}: no {typeof(T).Name} at \"{path}\"");
        }

        return component;
    }

    /// <summary>Finds a descendant a component cannot work without; throws, naming both paths, when it is missing.</summary>
    public Element Require(string path) =>
        Find(path) ?? throw new InvalidOperationException($"{Path}: no element at \"{path}\"");

    /// <summary>Finds a component a panel cannot work without; throws, naming both paths, when it is missing.</summary>
    public T Require<T>(string path)
        where T : Component =>
        Find(path)?.GetComponent<T>() ?? throw new InvalidOperationException($"{Path}: no {typeof(T).Name} at \"{path}\"");

    /// <summary>This element's component a component cannot work without; throws, naming the element, when it is missing.</summary>
    public T RequireComponent<T>()
        where T : Component =>
        GetComponent<T>() ?? throw new InvalidOperationException($"{Path}: no {typeof(T).Name}");

    /// <summary>The path of this element from the root, for log lines and tests.</summary>
    public string Path => _parent is null ? Name : $"{_parent.Path}/{Name}";

    // --- Components -----------------------------------------------------------------------------------

    public T AddComponent<T>()
        where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component)
        where T : Component
    {
        component.Attach(this);
        _components.Add(component);
        if (Scene is not null && ActiveInHierarchy)
        {
            Scene.ActivateComponent(component);
        }

        return component;
    }

    public void RemoveComponent(Component component)
    {
        if (!_components.Remove(component))
        {
            return;
        }

        Scene?.DestroyComponent(component);
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>The component whose class has the given name; used to find a panel's main component.</summary>
    public Component? GetComponent(string typeName)
    {
        foreach (var c in _components)
        {
            if (c.GetType().Name == typeName)
            {
                return c;
            }
        }

        return null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (includeInactive || ActiveInHierarchy)
        {
            var own = GetComponent<T>();
            if (own is not null)
            {
                return own;
            }
        }

        foreach (var child in _children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var e = this; e is not null; e = e._parent)
        {
            var c = e.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }

        return null;
    }

    // --- Destruction ----------------------------------------------------------------------------------

    /// <summary>Removes the element and its subtree at once; its components get their hidden and destroyed calls.</summary>
    public void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }

        if (Scene is not null && ActiveInHierarchy)
        {
            Scene.Deactivate(this);
        }

        _parent?._children.Remove(this);
        _parent = null;
        MarkDestroyed();
    }

    private void MarkDestroyed()
    {
        IsDestroyed = true;
        for (var i = _children.Count - 1; i >= 0; i--)
        {
            _children[i].MarkDestroyed();
        }

        foreach (var c in _components)
        {
            Scene?.DestroyComponent(c);
            c.MarkDestroyed();
        }

        Scene = null;
    }

    internal void AssignScene(Scene? scene)
    {
        Scene = scene;
        foreach (var child in _children)
        {
            child.AssignScene(scene);
        }
    }

    public override string ToString() => Name;
}

/// <summary>An axis-aligned rectangle given by its minimum corner and size.</summary>
public readonly record struct RectF(Vector2 Min, Vector2 Size)
{
    public RectF(float x, float y, float width, float height)
        : this(new Vector2(x, y), new Vector2(width, height))
    {
    }

    public float XMin => Min.X;

    public float YMin => Min.Y;

    public float XMax => Min.X + Size.X;

    public float YMax => Min.Y + Size.Y;

    public float Width => Size.X;

    public float Height => Size.Y;

    public Vector2 Max => Min + Size;

    public Vector2 Center => Min + (Size * 0.5f);

    public bool Contains(Vector2 p) => p.X >= XMin && p.X <= XMax && p.Y >= YMin && p.Y <= YMax;

    public bool Overlaps(RectF other) =>
        other.XMax > XMin && other.XMin < XMax && other.YMax > YMin && other.YMin < YMax;

    public static RectF FromMinMax(Vector2 min, Vector2 max) => new(min, max - min);

    /// <summary>The box enclosing this rectangle once its corners are moved by a transform.</summary>
    public RectF TransformBounds(Matrix3x2 m)
    {
        var a = Vector2.Transform(Min, m);
        var b = Vector2.Transform(new Vector2(XMin, YMax), m);
        var c = Vector2.Transform(Max, m);
        var d = Vector2.Transform(new Vector2(XMax, YMin), m);
        return FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }
}
