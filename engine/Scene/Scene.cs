using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Columns21.Engine;

/// <summary>
/// The running interface: a canvas root, the frame clock and the per-frame systems. One frame tick moves the
/// calendar and runs, in order: the work other threads queued for the frame thread (<see cref="MainThread"/>),
/// early systems added by the program, pointer input, keyboard focus, trigger contacts, first-frame calls,
/// every-frame calls, timed routines, late systems added by the program, tweens, layout.
/// </summary>
public sealed class Scene
{
    public const float DesignWidth = 720f;
    public const float DesignHeight = 1280f;

    private readonly List<Component?> _live = [];
    private readonly List<Component> _pendingStart = [];
    private readonly List<(ISceneSystem System, int Order)> _early = [];
    private readonly List<(ISceneSystem System, int Order)> _late = [];
    private readonly Queue<Element> _builtAhead = new();
    private bool _liveHasHoles;

    public Scene(float width = DesignWidth, float height = DesignHeight)
    {
        Routines = new RoutineRunner(this);
        Root = new Element("Canvas") { SizeDelta = new Vector2(width, height) };
        Root.AssignScene(this);
        Pointer = AddSystem(new PointerSystem(this), early: true, order: PointerOrder);
        Focus = AddSystem(new KeyboardFocus(this), early: true, order: FocusOrder);
        Triggers = AddSystem(new TriggerSystem(), early: true, order: TriggerOrder);
        Tweens = AddSystem(new TweenSystem(this), early: false, order: TweenOrder);
        Layout = AddSystem(new LayoutSystem(), early: false, order: LayoutOrder);
    }

    // Built-in systems sit at these places; a system added with the default order runs before them.
    internal const int PointerOrder = 100;
    internal const int FocusOrder = 150;
    internal const int TriggerOrder = 200;
    internal const int TweenOrder = 100;
    internal const int LayoutOrder = 200;

    /// <summary>The canvas: its size is the design size and its origin (pivot) the centre.</summary>
    public Element Root { get; }

    /// <summary>Seconds of frame time since the scene started.</summary>
    public double Time { get; private set; }

    public float DeltaTime { get; private set; }

    public long FrameCount { get; private set; }

    public InputState Input { get; } = new();

    public RoutineRunner Routines { get; }

    /// <summary>Pointer events and the ray query.</summary>
    public PointerSystem Pointer { get; }

    /// <summary>Running tweens, stepped after the frame calls and routines.</summary>
    public TweenSystem Tweens { get; }

    /// <summary>The keyboard focus among what a tap could press; runs just after pointer input.</summary>
    public KeyboardFocus Focus { get; }

    /// <summary>Trigger contacts between bodies and colliders, computed after pointer input.</summary>
    public TriggerSystem Triggers { get; }

    /// <summary>Arranges layout groups after the tweens, just before drawing.</summary>
    public LayoutSystem Layout { get; }

    /// <summary>
    /// Adds a system that runs before (early) or after (late) the components' frame calls. Systems run by
    /// ascending order, then in the order added; with the default order a system runs before the built-in
    /// ones (pointer input and triggers early, tweens and layout late).
    /// </summary>
    public T AddSystem<T>(T system, bool early, int order = 0)
        where T : ISceneSystem
    {
        var list = early ? _early : _late;
        var index = list.FindIndex(s => s.Order > order);
        list.Insert(index < 0 ? list.Count : index, (system, order));
        return system;
    }

    /// <summary>
    /// Tells the platform of a hidden tree built ahead of its first showing, so that it may do ahead what drawing
    /// it first costs (texts laid out, glyphs rasterised) without showing it.
    /// </summary>
    public void BuiltAhead(Element tree) => _builtAhead.Enqueue(tree);

    /// <summary>The oldest tree built ahead that the platform has not yet taken.</summary>
    public bool TakeBuiltAhead([NotNullWhen(true)] out Element? tree) => _builtAhead.TryDequeue(out tree);

    /// <summary>Runs one frame of the given length in seconds.</summary>
    public void Tick(float deltaSeconds)
    {
        FrameCount++;
        DeltaTime = deltaSeconds;
        Time += deltaSeconds;
        Clock.Calendar.Advance(deltaSeconds);

        // Host callbacks queued from other threads run first, in the order they arrived.
        MainThread.RunPending();
        TickSystems(_early);
        RunPendingStarts();

        var count = _live.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _live[i];
            if (c is { Live: true, Started: true })
            {
                try
                {
                    c.Update();
                }
                catch (Exception ex)
                {
                    Report(c, ex);
                }
            }
        }

        Routines.Tick();

        TickSystems(_late);

        if (_liveHasHoles)
        {
            _live.RemoveAll(static c => c is null);
            for (var i = 0; i < _live.Count; i++)
            {
                _live[i]!.LiveIndex = i;
            }

            _liveHasHoles = false;
        }

        Input.EndFrame();
    }

    /// <summary>Runs frames of a fixed step until the given time has passed; for tests and tools.</summary>
    public void Advance(double seconds, float step = 1f / 60f)
    {
        var end = Time + seconds - 1e-9;
        while (Time < end)
        {
            Tick((float)Math.Min(step, Math.Max(end - Time, 1e-6)));
        }
    }

    public void NotifyFocus(bool focused) => Broadcast(c => c.OnApplicationFocus(focused));

    public void NotifyPause(bool paused) => Broadcast(c => c.OnApplicationPause(paused));

    public void NotifyQuit() => Broadcast(c => c.OnApplicationQuit());

    /// <summary>Ends the scene: every component is hidden and destroyed.</summary>
    public void Unload()
    {
        foreach (var child in Root.Children.ToArray())
        {
            child.Destroy();
        }
    }

    internal void Activate(Element element)
    {
        if (!element.ActiveInHierarchy || element.IsDestroyed)
        {
            return;
        }

        // Indexing live lists: a component's calls may add, hide or destroy elements while we walk.
        var components = element.Components;
        for (var i = 0; i < components.Count; i++)
        {
            ActivateComponent(components[i]);
            if (!element.ActiveInHierarchy)
            {
                return;
            }
        }

        var children = element.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Activate(children[i]);
        }
    }

    internal void Deactivate(Element element)
    {
        var children = element.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            if (i < children.Count && children[i].ActiveSelf)
            {
                Deactivate(children[i]);
            }
        }

        var components = element.Components;
        for (var i = components.Count - 1; i >= 0; i--)
        {
            if (i < components.Count)
            {
                DeactivateComponent(components[i]);
            }
        }
    }

    internal void ActivateComponent(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        if (!c.Awoken)
        {
            c.Awoken = true;
            Guard(c.Awake, c);
        }

        if (c.Enabled && !c.Live && !c.IsDestroyed && c.Element.ActiveInHierarchy)
        {
            c.Live = true;
            c.LiveIndex = _live.Count;
            _live.Add(c);
            if (!c.Started)
            {
                _pendingStart.Add(c);
            }

            Guard(c.OnEnable, c);
        }
    }

    internal void DeactivateComponent(Component c)
    {
        if (!c.Live)
        {
            return;
        }

        c.Live = false;
        if (c.LiveIndex >= 0 && c.LiveIndex < _live.Count && ReferenceEquals(_live[c.LiveIndex], c))
        {
            _live[c.LiveIndex] = null;
            _liveHasHoles = true;
        }

        c.LiveIndex = -1;
        Routines.StopAll(c);
        Guard(c.OnDisable, c);
    }

    internal void DestroyComponent(Component c)
    {
        DeactivateComponent(c);
        if (c.Awoken && !c.IsDestroyed)
        {
            c.MarkDestroyed();
            Guard(c.OnDestroy, c);
        }
    }

    private static void TickSystems(List<(ISceneSystem System, int Order)> systems)
    {
        for (var i = 0; i < systems.Count; i++)
        {
            var system = systems[i].System;
            try
            {
                system.Tick();
            }
            catch (Exception ex)
            {
                Report(system, ex);
            }
        }
    }

    private void RunPendingStarts()
    {
        for (var i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            if (c.Live && !c.Started)
            {
                c.Started = true;
                Guard(c.Start, c);
            }
        }

        _pendingStart.RemoveAll(static c => c.Started || c.IsDestroyed);
    }

    private void Broadcast(Action<Component> call)
    {
        var count = _live.Count;
        for (var i = 0; i < count; i++)
        {
            if (_live[i] is { } c)
            {
                Guard(() => call(c), c);
            }
        }
    }

    // A failing behaviour is reported and the frame goes on, as a game loop must.
    private static void Guard(Action call, object owner)
    {
        try
        {
            call();
        }
        catch (Exception ex)
        {
            Report(owner, ex);
        }
    }

    private static void Report(object owner, Exception ex) => Log.Error($"{owner.GetType().Name}: {ex}");
}

/// <summary>A per-frame service of the scene (pointer input, triggers, tweens).</summary>
public interface ISceneSystem
{
    void Tick();
}
