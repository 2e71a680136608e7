/*
 * Feeds hand-built MonoGame pad states to Gamepads.Add, so no controller is needed, and checks the
 * flags it sets in a span indexed by PadButton. The theory turns each name in Cases into a state
 * through Pad and expects one flag. The fact expects none from a stick and triggers moved only
 * slightly.
 */
using Columns21.Desktop;
using Columns21.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Columns21.EndToEnd.Tests;

/// <summary>What a controller's state reads as: each button its own, the stick past half way as the d-pad.</summary>
public sealed class GamepadsTests
{
    public static TheoryData<string, PadButton> Cases => new()
    {
        { "A", PadButton.A }, { "B", PadButton.B }, { "X", PadButton.X }, { "Y", PadButton.Y },
        { "LB", PadButton.LeftShoulder }, { "RB", PadButton.RightShoulder }, { "LT", PadButton.LeftTrigger },
        { "RT", PadButton.RightTrigger }, { "Start", PadButton.Start }, { "Back", PadButton.Back }, { "pad up", PadButton.DPadUp },
        { "stick up", PadButton.DPadUp }, { "stick left", PadButton.DPadLeft }, { "pad right", PadButton.DPadRight },
        { "stick down", PadButton.DPadDown },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_control_reads_as_its_button_alone(string control, PadButton expected)
    {
        // The last arm serves "stick down", so a name added to Cases needs an arm of its own or it
        // is tested as the stick pulled down.
        var state = control switch
        {
            "A" => Pad(Buttons.A),
            "B" => Pad(Buttons.B),
            "X" => Pad(Buttons.X),
            "Y" => Pad(Buttons.Y),
            "LB" => Pad(Buttons.LeftShoulder),
            "RB" => Pad(Buttons.RightShoulder),
            "Start" => Pad(Buttons.Start),
            "Back" => Pad(Buttons.Back),
            "LT" => Pad(triggers: new GamePadTriggers(0.9f, 0f)),
            "RT" => Pad(triggers: new GamePadTriggers(0f, 0.9f)),
            "pad up" => Pad(dpad: new GamePadDPad(ButtonState.Pressed, ButtonState.Released, ButtonState.Released, ButtonState.Released)),
            "pad right" => Pad(dpad: new GamePadDPad(ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Pressed)),
            "stick up" => Pad(stick: new Vector2(0.1f, 0.8f)),
            "stick left" => Pad(stick: new Vector2(-0.8f, 0.2f)),
            _ => Pad(stick: new Vector2(0f, -0.7f)),
        };
        // The enum's number is the index, which relies on PadButton values running from 0 without
        // gaps.
        Span<bool> held = stackalloc bool[Enum.GetValues<PadButton>().Length];

        Gamepads.Add(state, held);

        // Checking the whole span also catches a stray flag: "stick left" at (-0.8, 0.2) must set
        // DPadLeft and leave DPadUp clear.
        for (var i = 0; i < held.Length; i++)
        {
            Assert.Equal((PadButton)i == expected, held[i]);
        }
    }

    [Fact]
    public void A_stick_resting_near_the_centre_and_light_triggers_read_as_nothing()
    {
        Span<bool> held = stackalloc bool[Enum.GetValues<PadButton>().Length];
        // With the 0.7 pull in the theory, this keeps the stick's threshold between 0.3 and 0.7.
        Gamepads.Add(Pad(stick: new Vector2(0.3f, -0.3f), triggers: new GamePadTriggers(0.2f, 0.3f)), held);
        Assert.DoesNotContain(true, held.ToArray());
    }

    /// <summary>
    /// Whatever a caller omits stays at rest, and the right stick is always centred.
    /// </summary>
    private static GamePadState Pad(Buttons buttons = 0, GamePadTriggers triggers = default, GamePadDPad dpad = default, Vector2 stick = default) =>
        new(new GamePadThumbSticks(stick, Vector2.Zero), triggers, new GamePadButtons(buttons), dpad);
}
