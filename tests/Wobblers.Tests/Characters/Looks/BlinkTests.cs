/*
 * Checks Blink, which flashes a character after a knock-down and then puts it back in order. Each
 * test builds a character with LooksFixture, reaches its Blink and Ragdoll through the model, and
 * steps the host. The end of the blinking is read from the root's layer going to 9, the body being
 * drawn and the stars being off. One test leaves blinking out and checks that the end of the bomb
 * round restores a bot by itself.
 */
using System.Numerics;
using Wobblers.Characters;
using Wobblers.Characters.Looks;
using Wobblers.Content.Characters;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Rendering;
using Wobblers.Match;
using Wobblers.Tests.Support;

namespace Wobblers.Tests.Characters.Looks;

public sealed class BlinkTests
{
    // Each blink waits 0.15 s but counts only one frame time against the blink time.
    [Theory]
    [InlineData(30, 1f, 30)]
    [InlineData(30, 0.5f, 15)]
    [InlineData(60, 1f, 60)]
    public void TheBlinkTimeCountsFrameTimesNotSeconds(int framesPerSecond, float blinkTime, int blinks)
    {
        GameObject? root = null;
        using HeadlessHost host = FixtureScene.Host(scene =>
        {
            LooksFixture.World(scene);
            root = LooksFixture.Character("Bean", Vector3.Zero, color: 5, prop: 4);
        }, frameSeconds: 1f / framesPerSecond);
        host.Step(2);
        GameObject model = LooksFixture.Model(root!);
        var blink = model.GetComponent<Blink>()!;
        MeshRenderer body = blink.MeshRenderer!;
        blink.BlinkTime = blinkTime;
        // The layer is moved off 9 first, because its return to 9 is how the loop below sees that
        // the blinking is over.
        root!.Layer = 31;

        blink.StartBlinking();
        int toggles = 0;
        // StartBlinking has already switched the body by now, so that first change is not among
        // the counted toggles.
        bool shown = body.Enabled;
        int frames = 0;
        // The limit of 20 s worth of frames ends the loop even if the layer never comes back.
        while (root.Layer != 9 && frames++ < framesPerSecond * 20)
        {
            host.Step(1);
            if (body.Enabled != shown)
            {
                shown = body.Enabled;
                toggles++;
            }
        }

        // The first blink happens at the call itself, and the last "toggle" seen may be the final show.
        Assert.InRange(toggles + 1, blinks - 1, blinks + 2);
        Assert.True(body.Enabled);
        Assert.Equal(9, root.Layer);
        // Thirty blinks of 0.15 s take 4.5 s. The upper bound is wider because a wait ends on a
        // whole frame: at 30 frames a second 0.15 s is 4.5 frames, so each wait takes 5, or about
        // 5 s in all.
        Assert.InRange(frames / (float)framesPerSecond, blinks * 0.15f * 0.9f, blinks * 0.2f);
    }

    /// <summary>
    /// Zero and negative times both skip the blinking and go straight to the restored state.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void NoBlinkTimePutsTheCharacterUprightAtOnce(float blinkTime)
    {
        GameObject? root = null;
        using HeadlessHost host = FixtureScene.Host(scene =>
        {
            LooksFixture.World(scene);
            root = LooksFixture.Character("Bean", Vector3.Zero, color: 5, prop: 4);
        });
        host.Step(2);
        GameObject model = LooksFixture.Model(root!);
        var blink = model.GetComponent<Blink>()!;
        GameObject stars = model.GetComponent<Ragdoll>()!.StunnedStar!;
        // The stars and the layer are set to their knocked-down values so that the checks below
        // prove they were put back.
        stars.SetActive(true);
        root!.Layer = 31;
        blink.BlinkTime = blinkTime;

        blink.StartBlinking();
        host.Step(1);

        Assert.Equal(9, root.Layer);
        Assert.False(stars.ActiveSelf);
        Assert.True(blink.MeshRenderer!.Enabled);
        Assert.Equal(0, blink.BlinkCount);
    }

    // Once the bomb round is decided its bots are shown whole and lose their stars, even mid-blink.
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void TheBombRoundsEndShowsItsBotsWhole(bool bot, bool bombArena, bool restored)
    {
        GameObject? root = null;
        using HeadlessHost host = FixtureScene.Host(scene =>
        {
            LooksFixture.World(scene);
            new GameObject("Round").AddComponent<GameHandler>();
            new GameObject("BombRule").AddComponent<Wobblers.Rules.Bomb>();
            root = LooksFixture.Character("Bean", Vector3.Zero, color: 5, prop: 4, player: !bot);
            // The bomb flag sits on AIInput for a bot and on CharacterKeyboardInput for the
            // player. The player case sets it too, which shows that the flag alone does not
            // restore a character.
            if (bot)
            {
                root.AddComponent<AIInput>(a => a.BombLevel = bombArena);
            }
            else
            {
                root.GetComponent<CharacterKeyboardInput>()!.BombLevel = bombArena;
            }
        });
        host.Step(2);
        GameObject model = LooksFixture.Model(root!);
        var blink = model.GetComponent<Blink>()!;
        GameObject stars = model.GetComponent<Ragdoll>()!.StunnedStar!;
        stars.SetActive(true);
        // The body is hidden by hand and StartBlinking is never called, so only the end of the
        // round can show it again.
        blink.MeshRenderer!.Enabled = false;

        // The round-wide end alone is not the bomb round's: the bomb round's own end flag is what counts.
        GameHandler.Instance!.IsWinner = true;
        host.Step(1);
        Assert.False(blink.MeshRenderer.Enabled);

        Wobblers.Rules.Bomb.Instance!.RoundOver = true;
        host.Step(1);

        // Where nothing is to be restored, the body must stay hidden and the stars must stay on.
        Assert.Equal(restored, blink.MeshRenderer.Enabled);
        Assert.Equal(!restored, stars.ActiveSelf);
    }

    [Fact]
    public void BlinkingTheBodyBlinksTheWholeCharacter()
    {
        GameObject? root = null;
        using HeadlessHost host = FixtureScene.Host(scene =>
        {
            LooksFixture.World(scene);
            root = LooksFixture.Character("Bean", Vector3.Zero, color: 5, prop: 4);
        });
        host.Step(2);
        GameObject model = LooksFixture.Model(root!);
        var blink = model.GetComponent<Blink>()!;
        blink.BlinkTime = 1f;
        blink.StartBlinking();
        host.Step(1);

        List<MeshRenderer> all = model.GetComponentsInChildren<MeshRenderer>();
        Assert.False(blink.MeshRenderer!.Enabled);
        // Blink holds a single body renderer, yet props and other parts under the model must go
        // off with it, or they would hang in the air.
        Assert.All(all, r => Assert.False(r.Enabled, $"{r.Name} stays drawn while the body blinks off"));
    }
}
