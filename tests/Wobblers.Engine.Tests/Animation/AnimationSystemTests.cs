/*
 * Checks how the animation system takes in and lets go of animators as objects appear and scenes
 * unload. Both tests slide the model's hips or read the animator's time after stepping a headless
 * host, and read AnimatorCount to see who is still registered.
 */
using Wobblers.Engine.Animation;
using Wobblers.Engine.Core;
using Wobblers.Engine.Tests.Support;

namespace Wobblers.Engine.Tests.Animation;

public class AnimationSystemTests
{
    // A UI-like system that shows a popup from one of its own frame hooks, as a button click does.
    private sealed class ShowsPopupAtEndOfFrame(GameObject popup) : IFrameSystem
    {
        /// <summary>
        /// Runs every frame; once the popup is active, the repeated call changes nothing.
        /// </summary>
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
            // Hidden during setup, so its animator is not yet playing when the first frame starts.
            popup.SetActive(false);
        });
        host.Runtime.AddSystem(new ShowsPopupAtEndOfFrame(popup));

        host.Step(); // the popup shows at the end of this frame and installs the animation system
        host.StepSeconds(0.5f);

        Animator animator = popup.GetComponent<Animator>()!;
        // The slide covers 0 to 1 in one second, so the position equals the time played: half a
        // second gives 0.5.
        Assert.Equal(0.5f, animator.HipsX(), 2);
        Assert.Equal(1, host.Runtime.GetSystem<AnimationSystem>()!.AnimatorCount);
    }

    [Fact]
    public void Animators_of_an_unloaded_scene_leave_the_frame_and_survivors_stay()
    {
        AnimatorController controller = AnimatorController.Build()
            .State("Spin", AnimationFixture.Slide("Spin", 1f, 0f, 1f, loop: true)).Done();
        Animator survivor = null!;
        using var host = TestScene.Host(_ =>
        {
            for (int i = 0; i < 3; i++)
            {
                AnimationFixture.Model($"Bot {i}").AddComponent<Animator>(a => a.Controller = controller);
            }

            survivor = AnimationFixture.Model("Persistent").AddComponent<Animator>(a => a.Controller = controller);
        });
        host.Register(new TestScene("Empty", _ => { }));
        host.Step();
        // Must precede the load, which otherwise takes the survivor away with the three bots.
        GameObject.DontDestroyOnLoad(survivor.GameObject);
        AnimationSystem system = host.Runtime.GetSystem<AnimationSystem>()!;
        // Three bots and the survivor.
        Assert.Equal(4, system.AnimatorCount);

        host.LoadScene("Empty");
        host.StepSeconds(0.5f);

        Assert.Equal(1, system.AnimatorCount);
        // Passing 0.5 of a 1 s clip needs the half second stepped after the load, so the survivor
        // is still being advanced, not merely counted.
        Assert.True(survivor.NormalizedTime > 0.5f);
    }
}
