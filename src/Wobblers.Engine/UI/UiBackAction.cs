using Wobblers.Engine.Core;
using Wobblers.Engine.Input;
using Wobblers.Engine.Timing;

namespace Wobblers.Engine.UI;

/// <summary>
/// What the menu back action (Escape, the pad's east button) does while this element is the front-most one
/// that has a back action: close the popup it sits on, leave the screen. Put it on a popup's or screen's
/// root. One that appeared this very frame waits for the next press, so the press that opened a panel never
/// closes it again.
/// </summary>
public sealed class UiBackAction : Component
{
    [SceneValue]
    private List<Action> _onBack = new();

    public UiEvent OnBack => new(_onBack);

    internal int EnabledFrame { get; private set; } = -1;

    protected override void OnEnable() => EnabledFrame = Runtime.HasCurrent ? Time.FrameCount : -1;

    /// <summary>Whether a back press in the current frame is this one's to take.</summary>
    internal bool Ready => EnabledFrame != Time.FrameCount;

    internal static bool Pressed(InputSystem input) => input.WasPressed(StandardActions.MenuBack);
}
