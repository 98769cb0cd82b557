/*
 * Pairs the game's own actions with their starting keys and pad buttons, and lists them with the
 * standard ones for `DesktopSettings.ApplyAtStart` to load stored controls against.
 */
using Wobblers.Engine.Input;

namespace Wobblers.Menus;

/// <summary>Every action the player can rebind, in the order the controls screen lists them.</summary>
public static class GameControls
{
    public static readonly InputAction Jump = new("jump", "JUMP", StandardActions.PlayGroup, [Key.Space], [GamepadButton.South]);

    /// <summary>
    /// While paused, `PauseMenu` ignores this press if it also triggers `MenuBack`.
    /// </summary>
    public static readonly InputAction Pause = new("pause", "PAUSE", StandardActions.PlayGroup, [Key.Escape], [GamepadButton.Start]);

    public static readonly InputAction SpectatePrevious = new("spectate_previous", "WATCH PREVIOUS", StandardActions.PlayGroup,
        [Key.Q], [GamepadButton.LeftShoulder]);

    public static readonly InputAction SpectateNext = new("spectate_next", "WATCH NEXT", StandardActions.PlayGroup,
        [Key.E], [GamepadButton.RightShoulder]);

    /// <summary>
    /// Keep this below the actions above: static initializers run in textual order, so one declared
    /// later would enter as null.
    /// </summary>
    public static readonly IReadOnlyList<InputAction> All =
    [
        StandardActions.MoveUp, StandardActions.MoveDown, StandardActions.MoveLeft, StandardActions.MoveRight,
        Jump, Pause, SpectatePrevious, SpectateNext, StandardActions.MenuBack,
    ];
}
