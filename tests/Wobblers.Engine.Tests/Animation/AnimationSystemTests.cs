using Wobblers.Engine.Animation;
using Wobblers.Engine.Core;
using Wobblers.Engine.Tests.Support;

namespace Wobblers.Engine.Tests.Animation;

public class AnimationSystemTests
{
    // A UI-like system that shows a popup from one of its own frame hooks, as a button click does.
    private sealed class ShowsPopupAtEndOfFrame(GameObject popup) : IFrameSystem
    {
        public void EndFrame() => popup.SetActive(true);
    }

    [Fact]
    public void The_first_animator_may_appear_from_inside_another_systems_hook()
    {
        AnimatorController controller = AnimatorController.Build()
            .State("Open", AnimationFixture.Slide("Open", 1f, 0f, 1f)).Done();
        GameObject popup = null!;
        using var host = TestScene.Host(_ =>
        {
            popup = AnimationFixture.Model("Popup");
            popup.AddComponent<Animator>(a => a.Controller = controller);
            popup.SetActive(false);
        });
        host.Runtime.AddSystem(new ShowsPopupAtEndOfFrame(popup));

        host.Step(); // the popup shows at the end of this frame and installs the animation system
        host.StepSeconds(0.5f);

        Animator animator = popup.GetComponent<Animator>()!;
        Assert.Equal(0.5f, animator.HipsX(), 2);
        Assert.Equal(1, host.Runtime.GetSystem<AnimationSystem>()!.AnimatorCount);
    }
}
