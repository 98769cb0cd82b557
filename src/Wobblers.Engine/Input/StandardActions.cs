namespace Wobblers.Engine.Input;

/// <summary>The actions the engine itself reads: the four ways of the movement axes and going back in menus.</summary>
public static class StandardActions
{
    public const string PlayGroup = "play";
    public const string MenuGroup = "menu";

    public static readonly InputAction MoveUp = new("move_up", "MOVE UP", PlayGroup, [Key.W, Key.Up], [GamepadButton.DpadUp]);

    public static readonly InputAction MoveDown = new("move_down", "MOVE DOWN", PlayGroup, [Key.S, Key.Down], [GamepadButton.DpadDown]);

    public static readonly InputAction MoveLeft = new("move_left", "MOVE LEFT", PlayGroup, [Key.A, Key.Left], [GamepadButton.DpadLeft]);

    public static readonly InputAction MoveRight = new("move_right", "MOVE RIGHT", PlayGroup, [Key.D, Key.Right], [GamepadButton.DpadRight]);

    /// <summary>Closes a popup or goes back one screen.</summary>
    public static readonly InputAction MenuBack = new("menu_back", "MENU BACK", MenuGroup, [Key.Escape], [GamepadButton.East]);
}
