using System.Numerics;
using Wobblers.Engine.Animation;
using Wobblers.Engine.UI;
using Wobblers.Menus;

namespace Wobblers.Scenes.Home;

/// <summary>
/// Every popup's animation: "Open" pops the panel in with a little overshoot, "Close" drops it away and
/// then switches the popup off through <see cref="PopupHandler.Close"/>. It runs on real time, so a popup
/// over a frozen game still opens and closes.
/// </summary>
public static class PopupAnimation
{
    public const float OpenSeconds = 0.28f;
    public const float CloseSeconds = 0.2f;

    private static readonly Lazy<AnimatorController> Shared = new(Build);

    public static AnimatorController Controller => Shared.Value;

    /// <summary>Gives <paramref name="popup"/> the popup animator.</summary>
    public static Animator AddTo(Wobblers.Engine.Core.GameObject popup) =>
        popup.AddComponent<Animator>(a =>
        {
            a.Controller = Controller;
            a.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        });

    private static AnimatorController Build()
    {
        AnimationClip open = AnimationClip.Build(PopupHandler.OpenState, OpenSeconds)
            .Smooth().Scale("", (0f, new Vector3(0.72f)), (OpenSeconds * 0.65f, new Vector3(1.05f)), (OpenSeconds, Vector3.One))
            .Linear().Property<UiRect>("", nameof(UiRect.Alpha), (0f, 0f), (OpenSeconds * 0.4f, 1f), (OpenSeconds, 1f))
            .Done();
        AnimationClip close = AnimationClip.Build(PopupHandler.CloseState, CloseSeconds)
            .Smooth().Scale("", (0f, Vector3.One), (CloseSeconds * 0.3f, new Vector3(1.04f)), (CloseSeconds, new Vector3(0.7f)))
            .Linear().Property<UiRect>("", nameof(UiRect.Alpha), (0f, 1f), (CloseSeconds, 0f))
            .Event(CloseSeconds, nameof(PopupHandler.Close))
            .Done();
        return AnimatorController.Build("Popup")
            .State(PopupHandler.OpenState, open)
            .State(PopupHandler.CloseState, close)
            .Done();
    }
}
