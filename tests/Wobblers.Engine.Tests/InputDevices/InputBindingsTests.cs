/*
 * Checks that InputBindings lays a player's own keys and buttons over an action's defaults. Each
 * test builds its own bindings, or takes those of a headless host, changes them through BindKey,
 * BindButton or Load, and reads the outcome through KeyOf, ButtonOf, Conflicts or an axis. Key
 * slot 0 is the main key and slot 1 the spare. The static actions are shared by the tests and
 * serve as the list that Load and Conflicts work on.
 */
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Input;

namespace Wobblers.Engine.Tests.InputDevices;

public class InputBindingsTests
{
    private static readonly InputAction Jump = new("jump", "JUMP", StandardActions.PlayGroup, [Key.Space], [GamepadButton.South]);
    private static readonly InputAction Pause = new("pause", "PAUSE", StandardActions.PlayGroup, [Key.Escape], [GamepadButton.Start]);

    private static readonly InputAction[] Actions =
        [StandardActions.MoveUp, StandardActions.MoveDown, StandardActions.MoveLeft, StandardActions.MoveRight, Jump, Pause, StandardActions.MenuBack];

    [Fact]
    public void A_rebound_key_drives_the_axis_and_the_old_key_no_longer_does()
    {
        using var host = new HeadlessHost();
        host.InputSystem.Bindings.BindKey(StandardActions.MoveUp, 0, Key.I);

        var vertical = new List<float>();
        foreach (Key key in new[] { Key.W, Key.I, Key.Up })
        {
            // The key is held before the step and released after the reading, so each of the three
            // values comes from one key alone.
            host.Input.Hold(key);
            host.Step();
            vertical.Add(host.InputSystem.GetAxisRaw("Vertical"));
            host.Input.Release(key);
        }

        // The spare key (the up arrow) is untouched by rebinding the main one.
        Assert.Equal([0f, 1f, 1f], vertical);
    }

    [Fact]
    public void Bindings_come_back_from_their_saved_line_and_a_reset_brings_back_the_defaults()
    {
        var bindings = new InputBindings();
        bindings.BindKey(Jump, 0, Key.J);
        bindings.BindKey(Jump, 1, Key.K);
        bindings.BindButton(Pause, GamepadButton.Select);
        string saved = bindings.Save();

        var restored = new InputBindings();
        restored.Load(saved, Actions);
        // Only three of these were rebound; South and Escape are defaults that must survive the
        // round trip.
        Assert.Equal((Key.J, Key.K, GamepadButton.South, GamepadButton.Select, Key.Escape),
            (restored.KeyOf(Jump, 0), restored.KeyOf(Jump, 1), restored.ButtonOf(Jump), restored.ButtonOf(Pause), restored.KeyOf(Pause, 0)));

        restored.Reset();
        // Jump has a single default key, so its spare slot goes back to Key.None.
        Assert.Equal((Key.Space, Key.None, GamepadButton.Start),
            (restored.KeyOf(Jump, 0), restored.KeyOf(Jump, 1), restored.ButtonOf(Pause)));
    }

    [Theory]
    [InlineData("")]
    [InlineData("garbage")]
    [InlineData("jump=NoSuchKey|NoSuchButton;")]
    [InlineData("unknown_action=J|South;jump")]
    public void A_damaged_saved_line_leaves_every_action_usable(string saved)
    {
        var bindings = new InputBindings();
        bindings.Load(saved, Actions);

        Assert.All(Actions, a => Assert.True(bindings.KeyOf(a, 0) != Key.None || bindings.ButtonOf(a) != GamepadButton.None));
    }

    [Fact]
    public void Binding_a_key_to_both_slots_keeps_it_once()
    {
        var bindings = new InputBindings();
        bindings.BindKey(StandardActions.MoveUp, 1, Key.W);

        // W is the default main key of MoveUp, so giving it to slot 1 must empty slot 0.
        Assert.Equal((Key.None, Key.W), (bindings.KeyOf(StandardActions.MoveUp, 0), bindings.KeyOf(StandardActions.MoveUp, 1)));
    }

    /// <summary>
    /// Each row holds a name, a change to fresh bindings and the ids then expected to clash. Space
    /// on menu back clashes with nothing, although Jump uses it, because the two are in different
    /// groups.
    /// </summary>
    public static TheoryData<string, Action<InputBindings>, string[]> Clashes => new()
    {
        { "defaults", _ => { }, [] },
        // Pause and menu back share Escape on purpose: they belong to different moments.
        { "jump on escape", b => b.BindKey(Jump, 0, Key.Escape), ["jump", "pause"] },
        { "jump on the pad's start", b => b.BindButton(Jump, GamepadButton.Start), ["jump", "pause"] },
        { "move up on s", b => b.BindKey(StandardActions.MoveUp, 0, Key.S), ["move_down", "move_up"] },
        { "back on space", b => b.BindKey(StandardActions.MenuBack, 0, Key.Space), [] },
    };

    [Theory]
    [MemberData(nameof(Clashes))]
    public void Actions_of_one_group_that_share_a_key_or_button_are_marked(string _, Action<InputBindings> change, string[] expected)
    {
        var bindings = new InputBindings();
        change(bindings);

        // The ids are sorted before comparing, so each expected list must be in alphabetical
        // order.
        Assert.Equal(expected, bindings.Conflicts(Actions).Select(a => a.Id).Order());
    }
}
