using System.Collections;

namespace Columns21.Engine;

/// <summary>
/// Behaviour attached to an element. The lifecycle: <see cref="Awake"/> when created (the first time its
/// element is shown in a scene), <see cref="OnEnable"/> each time shown, <see cref="Start"/> before its first
/// frame, <see cref="Update"/> every frame, <see cref="OnDisable"/> when hidden, <see cref="OnDestroy"/> when
/// destroyed.
/// </summary>
public abstract class Component
{
    private Element? _element;
    private bool _enabled = true;

    public Element Element => _element ?? throw new InvalidOperationException($"{GetType().Name} is not attached.");

    public Scene Scene => _element?.Scene ?? throw new InvalidOperationException($"{GetType().Name} is not in a scene.");

    public bool IsDestroyed { get; private set; }

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    /// <summary>True between its shown and hidden calls.</summary>
    internal bool Live { get; set; }

    internal int LiveIndex { get; set; } = -1;

    /// <summary>A disabled component keeps its element shown but gets no frame calls.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            var scene = _element?.Scene;
            if (scene is not null && _element!.ActiveInHierarchy)
            {
                if (value)
                {
                    scene.ActivateComponent(this);
                }
                else
                {
                    scene.DeactivateComponent(this);
                }
            }
        }
    }

    public bool IsActiveAndEnabled => Live;

    public string Name => _element?.Name ?? GetType().Name;

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    protected internal virtual void OnApplicationFocus(bool focused)
    {
    }

    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    protected internal virtual void OnApplicationQuit()
    {
    }

    /// <summary>
    /// Copies this component's settings from another of the same type when an element tree is copied;
    /// references into the copied tree go through the map. Listeners and runtime state are not copied.
    /// </summary>
    protected internal virtual void CopyFrom(Component source, CloneMap map)
    {
        Enabled = source.Enabled;
    }

    /// <summary>Runs a timed routine owned by this component; it stops when the component is hidden or destroyed.</summary>
    public Routine StartRoutine(IEnumerator routine) => Scene.Routines.Start(this, routine);

    internal void Attach(Element element)
    {
        if (_element is not null)
        {
            throw new InvalidOperationException($"{GetType().Name} is already attached to {_element.Name}.");
        }

        _element = element;
    }

    internal void MarkDestroyed() => IsDestroyed = true;
}
