using Wobblers.Engine.Animation;

namespace Wobblers.Engine.Tests.Animation;

public class AnimatorBlendTests
{
    // Walk holds the hips at x = 1 for a 1 s loop, run at x = 3 for a 0.5 s loop; both call "Say" halfway
    // through their loop with their own name.
    private static AnimatorController Locomotion() => AnimatorController.Build("Locomotion")
        .Float("Speed")
        .Blend("Move", "Speed",
            (0f, AnimationClip.Build("Walk", 1f).Loop().Position("Hips", 0f, new(1f, 0f, 0f), 1f, new(1f, 0f, 0f)).Event(0.5f, "Say", "walk").Done()),
            (1f, AnimationClip.Build("Run", 0.5f).Loop().Position("Hips", 0f, new(3f, 0f, 0f), 0.5f, new(3f, 0f, 0f)).Event(0.25f, "Say", "run").Done()))
        .Done();

    [Theory]
    [InlineData(-1f, 1f, "Walk")] // below the first threshold: the first clip alone
    [InlineData(0f, 1f, "Walk")]
    [InlineData(0.25f, 1.5f, "Walk")]
    [InlineData(0.75f, 2.5f, "Run")]
    [InlineData(1f, 3f, "Run")]
    [InlineData(4f, 3f, "Run")] // above the last: the last clip alone
    public void The_parameter_mixes_the_two_nearest_clips(float speed, float expectedX, string clipName)
    {
        (var host, Animator animator) = AnimationFixture.Host(Locomotion());
        using (host)
        {
            animator.SetFloat("Speed", speed);
            host.Step(3);

            Assert.Equal(expectedX, animator.HipsX(), 3);
            Assert.Equal(clipName, animator.CurrentClipName);
        }
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0.5f)]
    [InlineData(0.5f, 0.75f)] // halfway: the loop lasts the mean of the two lengths
    public void The_loop_lasts_the_weighted_mean_of_the_clip_lengths(float speed, float loopSeconds)
    {
        (var host, Animator animator) = AnimationFixture.Host(Locomotion());
        using (host)
        {
            animator.SetFloat("Speed", speed);
            host.StepSeconds(0.3f);

            Assert.Equal(0.3f / loopSeconds, animator.NormalizedTime, 3);
        }
    }

    [Theory]
    [InlineData(0f, new[] { "walk", "walk" })] // 1 s loops, halfway at 0.5 and 1.5
    [InlineData(0.25f, new[] { "walk", "walk" })] // 0.875 s loops: at 0.44 and 1.31, walk has the larger share
    [InlineData(1f, new[] { "run", "run", "run", "run" })] // 0.5 s loops
    public void Only_the_clip_with_the_larger_share_calls_its_events(float speed, string[] expected)
    {
        EventJournal journal = null!;
        (var host, Animator animator) = AnimationFixture.Host(Locomotion(), m => journal = m.AddComponent<EventJournal>());
        using (host)
        {
            animator.SetFloat("Speed", speed);
            host.StepSeconds(2f);

            Assert.Equal(expected.Select(e => $"Say:{e}"), journal.Calls);
        }
    }

    [Fact]
    public void A_blend_state_needs_a_float_to_blend_by()
    {
        AnimationClip walk = AnimationFixture.Slide("Walk", 1f, 0f, 1f, loop: true);
        var error = Assert.Throws<InvalidOperationException>(() => AnimatorController.Build()
            .Bool("Fast").Blend("Move", "Fast", (0f, walk)).Done());
        Assert.Contains("'Fast'", error.Message);
    }
}
