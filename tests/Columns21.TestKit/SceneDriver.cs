using System.Numerics;
using Columns21.Engine;

namespace Columns21.TestKit;

/// <summary>
/// Drives a headless scene the way a player would: the pointer goes through the real pointer system, time
/// through a manual clock. The calendar is a <see cref="ManualCalendar"/> moving with the frames; disposing
/// puts the previous calendar back.
/// </summary>
public sealed class SceneDriver : IDisposable
{
    private readonly ICalendar _previousCalendar;
    private Vector2 _pointer;
    private bool _held;

    public SceneDriver(DateTime? start = null, Scene? scene = null)
    {
        _previousCalendar = Clock.Calendar;
        Calendar = new ManualCalendar(start ?? new DateTime(2024, 5, 1, 12, 0, 0, DateTimeKind.Local));
        Clock.Calendar = Calendar;
        Scene = scene ?? new Scene();
    }

    public Scene Scene { get; }

    public ManualCalendar Calendar { get; }

    /// <summary>Seconds per frame for <see cref="Frame"/> and <see cref="Advance"/>.</summary>
    public float FrameStep { get; set; } = 1f / 60f;

    public void Frame(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            Scene.Input.SetPointer(_pointer, _held);
            Scene.Tick(FrameStep);
        }
    }

    /// <summary>
    /// Lets the save writers land what was asked of them, then runs a frame: the game shows a payment only once
    /// its save is on disk, so a test that reads a balance right after a payment calls this first.
    /// </summary>
    public void LandSaves()
    {
        SavedFiles.Settle();
        Frame();
    }

    /// <summary>Runs frames until the given time has passed ("301 seconds later").</summary>
    public void Advance(double seconds) => Scene.Advance(seconds, FrameStep);

    /// <summary>The element at a path below the canvas; fails the test with the path when missing.</summary>
    public Element Find(string path) =>
        Scene.Root.Find(path) ?? throw new InvalidOperationException($"No element at \"{path}\" (top level: {string.Join(", ", Scene.Root.Children.Select(c => c.Name))})");

    public T Find<T>(string path)
        where T : Component =>
        Find(path).GetComponent<T>() ?? throw new InvalidOperationException($"\"{path}\" has no {typeof(T).Name}");

    /// <summary>The text shown by the Text at a path (or the first one below it).</summary>
    public string Text(string path)
    {
        var element = Find(path);
        var text = element.GetComponent<Text>() ?? element.GetComponentInChildren<Text>(includeInactive: true);
        return text?.Value ?? throw new InvalidOperationException($"\"{path}\" shows no text");
    }

    /// <summary>The canvas point at the centre of an element's rectangle as drawn.</summary>
    public static Vector2 CentreOf(Element e) => e.ToWorld(e.Rect.Center);

    public void MoveTo(Vector2 canvasPoint)
    {
        _pointer = canvasPoint;
        Frame();
    }

    public void PressAt(Vector2 canvasPoint)
    {
        _pointer = canvasPoint;
        _held = true;
        Frame();
    }

    public void Release()
    {
        _held = false;
        Frame();
    }

    /// <summary>A press and a release at a canvas point, one frame each.</summary>
    public void ClickAt(Vector2 canvasPoint)
    {
        PressAt(canvasPoint);
        Release();
    }

    /// <summary>Clicks the centre of the element at a path, through whatever lies on top there.</summary>
    public void Click(string path) => Click(Find(path));

    public void Click(Element e)
    {
        if (!e.ActiveInHierarchy)
        {
            throw new InvalidOperationException($"\"{e.Path}\" is hidden and cannot be clicked");
        }

        ClickAt(CentreOf(e));
    }

    /// <summary>Presses on one element, moves to another over several frames and releases there.</summary>
    public void Drag(Element from, Element to, int frames = 10) => Drag(CentreOf(from), CentreOf(to), frames);

    public void Drag(string fromPath, string toPath, int frames = 10) => Drag(Find(fromPath), Find(toPath), frames);

    public void Drag(Vector2 from, Vector2 to, int frames = 10)
    {
        PressAt(from);
        for (var i = 1; i <= Math.Max(1, frames); i++)
        {
            _pointer = Vector2.Lerp(from, to, (float)i / Math.Max(1, frames));
            Frame();
        }

        Release();
    }

    /// <summary>Scrolls the wheel by notches at a canvas point.</summary>
    public void ScrollAt(Vector2 canvasPoint, float notches)
    {
        _pointer = canvasPoint;
        Scene.Input.SetScroll(notches);
        Frame();
    }

    public void Dispose() => Clock.Calendar = _previousCalendar;
}
