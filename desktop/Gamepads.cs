using Columns21.Engine;
using Microsoft.Xna.Framework.Input;

namespace Columns21.Desktop;

/// <summary>
/// Every game controller SDL knows, read each frame through MonoGame's GamePad API: one plugged in while the
/// game runs is there from the next frame on. Their buttons are pooled, so any of them plays.
/// </summary>
public static class Gamepads
{
    // The left stick counts as the d-pad past this deflection.
    private const float StickThreshold = 0.5f;

    private static readonly PadButton[] All = Enum.GetValues<PadButton>();

    /// <summary>Which buttons are held on any connected controller, indexed by <see cref="PadButton"/>.</summary>
    public static void Read(Span<bool> held)
    {
        held.Clear();
        for (var i = 0; i < GamePad.MaximumGamePadCount; i++)
        {
            var state = GamePad.GetState(i);
            if (state.IsConnected)
            {
                Add(state, held);
            }
        }
    }

    /// <summary>Adds what one controller holds to <paramref name="held"/>.</summary>
    public static void Add(GamePadState state, Span<bool> held)
    {
        foreach (var button in All)
        {
            held[(int)button] |= IsHeld(state, button);
        }
    }

    private static bool IsHeld(GamePadState state, PadButton button) => button switch
    {
        PadButton.A => state.Buttons.A == ButtonState.Pressed,
        PadButton.B => state.Buttons.B == ButtonState.Pressed,
        PadButton.X => state.Buttons.X == ButtonState.Pressed,
        PadButton.Y => state.Buttons.Y == ButtonState.Pressed,
        PadButton.LeftShoulder => state.Buttons.LeftShoulder == ButtonState.Pressed,
        PadButton.RightShoulder => state.Buttons.RightShoulder == ButtonState.Pressed,
        PadButton.LeftTrigger => state.Triggers.Left > StickThreshold,
        PadButton.RightTrigger => state.Triggers.Right > StickThreshold,
        PadButton.Start => state.Buttons.Start == ButtonState.Pressed,
        PadButton.Back => state.Buttons.Back == ButtonState.Pressed,
        PadButton.DPadUp => state.DPad.Up == ButtonState.Pressed || state.ThumbSticks.Left.Y > StickThreshold,
        PadButton.DPadDown => state.DPad.Down == ButtonState.Pressed || state.ThumbSticks.Left.Y < -StickThreshold,
        PadButton.DPadLeft => state.DPad.Left == ButtonState.Pressed || state.ThumbSticks.Left.X < -StickThreshold,
        PadButton.DPadRight => state.DPad.Right == ButtonState.Pressed || state.ThumbSticks.Left.X > StickThreshold,
        _ => false,
    };
}
