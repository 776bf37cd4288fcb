/*
 * Checks that key names and key codes lead to the same key, that unknown names are refused, and
 * that the list of keys is consistent. Keys are pressed by code through the scripted input and
 * read back by name after a step.
 */
using KORVANE.Engine.Input;

namespace Engine.Tests.Input;

public class KeyTests
{
    [Theory]
    [InlineData("escape", KeyCode.Escape)]
    [InlineData("space", KeyCode.Space)]
    [InlineData("left shift", KeyCode.LeftShift)]
    [InlineData("Left Shift", KeyCode.LeftShift)]
    [InlineData("right ctrl", KeyCode.RightControl)]
    [InlineData("return", KeyCode.Return)]
    [InlineData("enter", KeyCode.Enter)]
    [InlineData("[enter]", KeyCode.KeypadEnter)]
    [InlineData("up", KeyCode.UpArrow)]
    [InlineData("backspace", KeyCode.Backspace)]
    [InlineData("tab", KeyCode.Tab)]
    [InlineData("q", KeyCode.Q)]
    [InlineData("7", KeyCode.Alpha7)]
    [InlineData("f12", KeyCode.F12)]
    public void Key_names_reach_their_keys(string name, KeyCode key)
    {
        var input = new InputWorld();
        input.scripted.PressKey(key);
        input.Step();
        Assert.True(input.service.GetKey(name));
        Assert.True(input.service.GetKeyDown(name));
        Assert.True(input.service.GetKeyDown(key));
        // Nothing changes before this step, so the key is still held but no longer newly pressed.
        input.Step();
        Assert.False(input.service.GetKeyDown(name));
        input.scripted.ReleaseKey(key);
        input.Step();
        Assert.True(input.service.GetKeyUp(name));
        Assert.False(input.service.GetKey(key));
    }

    [Theory]
    [InlineData("leftshift")]
    [InlineData("esc")]
    [InlineData("")]
    public void Unknown_key_names_throw(string name)
    {
        // No step is needed: the name is looked up when asked for, and the error must quote it so
        // that a typo can be found.
        var input = new InputWorld();
        var error = Assert.Throws<ArgumentException>(() => input.service.GetKey(name));
        Assert.Contains($"\"{name}\"", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_key_has_a_slot_and_appears_once_in_the_poll_list()
    {
        foreach (var key in KeyNames.allKeys)
        {
            // Slots run from 1 to `TableSize - 1`, so 0 is not a valid key here. A new key code
            // beyond that range needs a larger table.
            Assert.InRange((int)key, 1, KeyNames.TableSize - 1);
        }

        Assert.Equal(KeyNames.allKeys.Count, KeyNames.allKeys.Distinct().Count());
        Assert.Contains(KeyCode.Return, KeyNames.allKeys);
    }
}
