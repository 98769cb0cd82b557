using Wobblers.Engine.Input;
using Wobblers.Engine.Rendering;
using Wobblers.Engine.UI;

namespace Wobblers.Menus;

/// <summary>One button of the controls screen: an action's key slot (0 main, 1 spare) or, with
/// <see cref="PadSlot"/>, its pad button. <see cref="Face"/> is the button's colour while not waiting for a press.</summary>
public sealed record BindingSlot(InputAction Action, int Slot, UiButton Button, Label Caption, Color Face)
{
    public const int PadSlot = -1;

    public bool IsPad => Slot == PadSlot;
}
