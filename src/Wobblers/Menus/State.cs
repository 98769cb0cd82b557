namespace Wobblers.Menus;

/// <summary>The open tab of the character screen.</summary>
public enum State
{
    PropState = 0,
    ColorState = 1,
}
