using System.Numerics;

namespace Columns21.Engine;

public enum Key
{
    Escape,
    D1,
    D2,
    D3,
    D4,
    D,
    C,
    Space,
    Enter,
    F12,
    Tab,
    Shift,
    Left,
    Right,
    Up,
    Down,
    F1,
}

/// <summary>
/// The pointer and keyboard as the shell saw them for the current frame. The shell (or a test) sets the
/// state before each tick; the game reads it during the tick.
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _heldLastFrame = new bool[KeyCount];
    private bool _pointerHeld;
    private bool _pointerHeldLastFrame;

    /// <summary>Pointer position in canvas units, y up, origin at the canvas centre.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Scroll wheel movement this frame, in notches (positive away from the user).</summary>
    public float ScrollDelta { get; private set; }

    public void SetPointer(Vector2 position, bool held)
    {
        PointerPosition = position;
        _pointerHeld = held;
    }

    public void SetScroll(float notches) => ScrollDelta = notches;

    public void SetKey(Key key, bool held) => _held[(int)key] = held;

    public bool GetKey(Key key) => _held[(int)key];

    public bool GetKeyDown(Key key) => _held[(int)key] && !_heldLastFrame[(int)key];

    public bool GetMouseButton() => _pointerHeld;

    public bool GetMouseButtonDown() => _pointerHeld && !_pointerHeldLastFrame;

    /// <summary>Called by the scene at the end of each tick so "down this frame" queries see the next change.</summary>
    internal void EndFrame()
    {
        Array.Copy(_held, _heldLastFrame, KeyCount);
        _pointerHeldLastFrame = _pointerHeld;
        ScrollDelta = 0;
    }
}
