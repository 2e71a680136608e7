using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using Columns21.Engine;

namespace Columns21.Desktop;

/// <summary>
/// A game controller that lives in this process, for --virtual-pad: SDL attaches it as a device plugged in, so
/// MonoGame opens it and the game reads it as it reads any controller. Each line on standard input names a
/// button (<see cref="PadButton"/>) to press once; the press is held for a few frames, released for a few, and
/// logged once the game has seen it both down and up.
/// </summary>
public sealed unsafe class VirtualPad
{
    /// <summary>The log line that ends each press, followed by the button's name.</summary>
    public const string PressedLog = "Virtual pad pressed ";

    // Frames a button stays down, then up: more than one, so the frame that reads it never misses the change.
    private const int HoldFrames = 3;
    private const int ReleaseFrames = 3;

    // SDL's game controller layout: the buttons in this order, then the two sticks' axes and the triggers.
    private const ushort ControllerType = 1;
    private const ushort ButtonCount = 15;
    private const ushort AxisCount = 6;
    private const int TriggerLeftAxis = 4;
    private const int TriggerRightAxis = 5;
    private const short AxisMin = short.MinValue;
    private const short AxisMax = short.MaxValue;

    private readonly IntPtr _joystick;
    private readonly delegate* unmanaged<IntPtr, int, byte, int> _setButton;
    private readonly delegate* unmanaged<IntPtr, int, short, int> _setAxis;
    private readonly ConcurrentQueue<PadButton> _presses = new();
    private PadButton? _held;
    private int _framesLeft;

    private VirtualPad(IntPtr joystick, delegate* unmanaged<IntPtr, int, byte, int> setButton, delegate* unmanaged<IntPtr, int, short, int> setAxis)
    {
        _joystick = joystick;
        _setButton = setButton;
        _setAxis = setAxis;

        // A trigger at rest reads as the axis's lowest value; zero would be half pressed.
        _setAxis(_joystick, TriggerLeftAxis, AxisMin);
        _setAxis(_joystick, TriggerRightAxis, AxisMin);
    }

    /// <summary>
    /// Attaches the controller and starts reading standard input; null, with an error line, where SDL cannot.
    /// Call once SDL is up (the game's platform starts it).
    /// </summary>
    public static VirtualPad? Attach()
    {
        var attach = (delegate* unmanaged<Description*, int>)SdlLibrary.Export("SDL_JoystickAttachVirtualEx");
        var open = (delegate* unmanaged<int, IntPtr>)SdlLibrary.Export("SDL_JoystickOpen");
        var setButton = (delegate* unmanaged<IntPtr, int, byte, int>)SdlLibrary.Export("SDL_JoystickSetVirtualButton");
        var setAxis = (delegate* unmanaged<IntPtr, int, short, int>)SdlLibrary.Export("SDL_JoystickSetVirtualAxis");
        if (attach == null || open == null || setButton == null || setAxis == null)
        {
            Log.Error("Virtual pad: this SDL has no virtual controllers");
            return null;
        }

        var description = new Description { Version = 1, Type = ControllerType, AxisCount = AxisCount, ButtonCount = ButtonCount };
        var index = attach(&description);
        var joystick = index < 0 ? IntPtr.Zero : open(index);
        if (joystick == IntPtr.Zero)
        {
            Log.Error($"Virtual pad: SDL did not attach it: {LastError()}");
            return null;
        }

        var pad = new VirtualPad(joystick, setButton, setAxis);
        new Thread(pad.ReadPresses) { IsBackground = true, Name = "Virtual pad input" }.Start();
        Log.Info("Virtual pad attached");
        return pad;
    }

    /// <summary>Once a frame, before the controllers are read: moves the current press on, or starts the next.</summary>
    public void Step()
    {
        if (_framesLeft > 0)
        {
            _framesLeft--;
        }
        else if (_held is { } button)
        {
            Set(button, false);
            _held = null;
            _framesLeft = ReleaseFrames;
            Log.Info(PressedLog + button);
        }
        else if (_presses.TryDequeue(out var next))
        {
            Set(next, true);
            _held = next;
            _framesLeft = HoldFrames;
        }
    }

    // SDL applies what is set here at its next event pump, which starts the next frame.
    private void Set(PadButton button, bool down)
    {
        switch (button)
        {
            case PadButton.LeftTrigger:
                _setAxis(_joystick, TriggerLeftAxis, down ? AxisMax : AxisMin);
                break;
            case PadButton.RightTrigger:
                _setAxis(_joystick, TriggerRightAxis, down ? AxisMax : AxisMin);
                break;
            default:
                _setButton(_joystick, ButtonIndex(button), down ? (byte)1 : (byte)0);
                break;
        }
    }

    private static int ButtonIndex(PadButton button) => button switch
    {
        PadButton.A => 0,
        PadButton.B => 1,
        PadButton.X => 2,
        PadButton.Y => 3,
        PadButton.Back => 4,
        PadButton.Start => 6,
        PadButton.LeftShoulder => 9,
        PadButton.RightShoulder => 10,
        PadButton.DPadUp => 11,
        PadButton.DPadDown => 12,
        PadButton.DPadLeft => 13,
        PadButton.DPadRight => 14,
        _ => throw new ArgumentOutOfRangeException(nameof(button), button, "a trigger is an axis"),
    };

    private void ReadPresses()
    {
        while (Console.In.ReadLine() is { } line)
        {
            var name = line.Trim();
            if (Enum.GetNames<PadButton>().Contains(name, StringComparer.Ordinal))
            {
                _presses.Enqueue(Enum.Parse<PadButton>(name));
            }
            else if (name.Length > 0)
            {
                Log.Warning($"Virtual pad: no button '{name}'; the buttons are {string.Join(", ", Enum.GetNames<PadButton>())}");
            }
        }
    }

    private static string LastError()
    {
        var getError = (delegate* unmanaged<byte*>)SdlLibrary.Export("SDL_GetError");
        return getError == null ? "" : Marshal.PtrToStringUTF8((IntPtr)getError()) ?? "";
    }

    // SDL_VirtualJoystickDesc, version 1: what is left zero SDL fills in (every button and axis of the layout, a name).
    [StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
    private struct Description
    {
        public ushort Version;
        public ushort Type;
        public ushort AxisCount;
        public ushort ButtonCount;
        public ushort HatCount;
        public ushort VendorId;
        public ushort ProductId;
        public ushort Padding;
        public uint ButtonMask;
        public uint AxisMask;
        public IntPtr Name;
        public IntPtr UserData;
        public IntPtr Update;
        public IntPtr SetPlayerIndex;
        public IntPtr Rumble;
        public IntPtr RumbleTriggers;
        public IntPtr SetLed;
        public IntPtr SendEffect;
    }
}
