using Wobblers.Engine.Core;
using Wobblers.Engine.Input;
using Wobblers.Engine.UI;
using Wobblers.Menus;

namespace Wobblers.Scenes.Round;

/// <summary>The watch-previous and watch-next actions press the spectator overlay's buttons, so keys and pads
/// follow the same limits as clicks.</summary>
public sealed class SpectatorKeys : Component
{
    public UiButton? Previous;
    public UiButton? Next;

    protected override void OnUpdate()
    {
        if (GameInput.GetActionDown(GameControls.SpectatePrevious) && Previous is { IsInteractable: true })
        {
            Previous.Click();
        }

        if (GameInput.GetActionDown(GameControls.SpectateNext) && Next is { IsInteractable: true })
        {
            Next.Click();
        }
    }
}
