namespace Columns21.Engine.Tests;

public sealed class InputStateTests
{
    [Fact]
    public void Two_buttons_for_one_key_hold_it_while_either_is_held_and_press_it_once()
    {
        var input = new InputState();

        // B goes down; Back, read after it in the same frame, is up and must not release the key.
        input.SetPadButton(PadButton.B, true);
        input.SetPadButton(PadButton.Back, false);
        Assert.True(input.GetKeyDown(Key.Escape));
        input.EndFrame();

        // Back joins and B lets go: still the one press, held.
        input.SetPadButton(PadButton.Back, true);
        input.SetPadButton(PadButton.B, false);
        Assert.True(input.GetKey(Key.Escape));
        Assert.False(input.GetKeyDown(Key.Escape));
        input.EndFrame();

        input.SetPadButton(PadButton.Back, false);
        Assert.False(input.GetKey(Key.Escape));
    }
}
