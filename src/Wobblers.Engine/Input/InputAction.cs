namespace Wobblers.Engine.Input;

/// <summary>
/// Something the player does (jump, pause, go back) and the keys and pad buttons it starts on. The player
/// may rebind it (<see cref="InputBindings"/>); actions of one <see cref="Group"/> are used at the same time,
/// so a key may serve two actions only when they are of different groups.
/// </summary>
public sealed class InputAction
{
    /// <summary>Keys an action holds at most: a main one and a spare (W and the up arrow, say).</summary>
    public const int KeySlots = 2;

    public InputAction(string id, string caption, string group, Key[] keys, GamepadButton[] buttons)
    {
        if (keys.Length > KeySlots || buttons.Length > 1)
        {
            throw new ArgumentException($"An action takes at most {KeySlots} keys and one pad button.");
        }

        Id = id;
        Caption = caption;
        Group = group;
        DefaultKeys = keys;
        DefaultButton = buttons.Length == 0 ? GamepadButton.None : buttons[0];
    }

    /// <summary>The name the binding is stored under; never changes once players have stored it.</summary>
    public string Id { get; }

    /// <summary>What the controls screen calls it.</summary>
    public string Caption { get; }

    public string Group { get; }

    public IReadOnlyList<Key> DefaultKeys { get; }

    public GamepadButton DefaultButton { get; }

    public override string ToString() => Id;
}
