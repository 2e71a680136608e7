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
/// The buttons of a game controller, as SDL's game controller mapping names them (the Xbox layout); the left
/// stick counts as the d-pad.
/// </summary>
public enum PadButton
{
    A,
    B,
    X,
    Y,
    LeftShoulder,
    RightShoulder,
    LeftTrigger,
    RightTrigger,
    Start,
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
    Back,
}

/// <summary>
/// The pointer, keyboard and game controllers as the shell saw them for the current frame. A controller's
/// button is read as the key it stands for (<see cref="KeyOf"/>), so whatever answers a key answers the pad:
/// the d-pad moves the focus as the arrows do, A presses as Enter does, B and Back are Esc, X and Y are Delete and Cut,
/// the triggers and shoulders, left to right, are the columns 1 to 4, Start is how to play. The shell (or a test) sets the
/// state before each tick; the game reads it during the tick.
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _heldLastFrame = new bool[KeyCount];
    private readonly bool[] _padHeld = new bool[KeyCount];
    private readonly bool[] _padButtons = new bool[Enum.GetValues<PadButton>().Length];

    // Indexed by PadButton.
    private static readonly Key[] PadKeys =
    [
        Key.Enter, Key.Escape, Key.D, Key.C, Key.D2, Key.D3, Key.D1, Key.D4, Key.F1, Key.Up, Key.Down, Key.Left, Key.Right,
        Key.Escape,
    ];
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

    /// <summary>A controller's button, held or not; any controller's press counts.</summary>
    public void SetPadButton(PadButton button, bool held)
    {
        _padButtons[(int)button] = held;

        // Two buttons may stand for one key (B and Back): the key is held while either is.
        var key = KeyOf(button);
        var keyHeld = false;
        for (var i = 0; i < _padButtons.Length; i++)
        {
            keyHeld |= _padButtons[i] && PadKeys[i] == key;
        }

        _padHeld[(int)key] = keyHeld;
    }

    /// <summary>The key a controller's button stands for.</summary>
    public static Key KeyOf(PadButton button) => PadKeys[(int)button];

    public bool GetKey(Key key) => _held[(int)key] || _padHeld[(int)key];

    public bool GetKeyDown(Key key) => GetKey(key) && !_heldLastFrame[(int)key];

    public bool GetMouseButton() => _pointerHeld;

    public bool GetMouseButtonDown() => _pointerHeld && !_pointerHeldLastFrame;

    /// <summary>Called by the scene at the end of each tick so "down this frame" queries see the next change.</summary>
    internal void EndFrame()
    {
        for (var i = 0; i < KeyCount; i++)
        {
            _heldLastFrame[i] = _held[i] || _padHeld[i];
        }

        _pointerHeldLastFrame = _pointerHeld;
        ScrollDelta = 0;
    }
}
