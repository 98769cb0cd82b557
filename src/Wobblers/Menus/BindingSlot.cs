using Wobblers.Engine.Input;
using Wobblers.Engine.UI;

namespace Wobblers.Menus;

/// <summary>One button of the controls screen: an action's key slot (0 main, 1 spare) or, with
/// <see cref="PadSlot"/>, its pad button.</summary>
public sealed record BindingSlot(InputAction Action, int Slot, UiButton Button, Label Caption)
{
    public const int PadSlot = -1;

    public bool IsPad => Slot == PadSlot;
}
