using Raylib_cs;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Input;

namespace Wobblers.Engine.Tests.Graphics;

public class RaylibKeyMapTests
{
    // A key added to the game's list without a raylib name, or two keys sharing one, would make a key
    // unreadable in the window while every headless test still passes.
    [Fact]
    public void Every_key_reads_its_own_raylib_key()
    {
        KeyboardKey[] map = RaylibKeyMap.Keys;
        Key[] keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
        Assert.All(keys, k => Assert.NotEqual(KeyboardKey.Null, map[(int)k]));
        Assert.Equal(keys.Length, keys.Select(k => map[(int)k]).Distinct().Count());
    }

    [Theory]
    [InlineData(Key.A, KeyboardKey.A)]
    [InlineData(Key.Z, KeyboardKey.Z)]
    [InlineData(Key.Digit0, KeyboardKey.Zero)]
    [InlineData(Key.Digit9, KeyboardKey.Nine)]
    [InlineData(Key.F11, KeyboardKey.F11)]
    [InlineData(Key.Escape, KeyboardKey.Escape)]
    public void Ranges_of_keys_line_up(Key key, KeyboardKey expected) => Assert.Equal(expected, RaylibKeyMap.Keys[(int)key]);

    [Fact]
    public void Every_pad_button_reads_its_own_raylib_button()
    {
        Raylib_cs.GamepadButton[] map = RaylibKeyMap.Buttons;
        Input.GamepadButton[] buttons = Enum.GetValues<Input.GamepadButton>().Where(b => b != Input.GamepadButton.None).ToArray();
        Assert.All(buttons, b => Assert.NotEqual(Raylib_cs.GamepadButton.Unknown, map[(int)b]));
        Assert.Equal(buttons.Length, buttons.Select(b => map[(int)b]).Distinct().Count());
    }
}
