/*
 * Draws characters in a real window to check their colours, props, poses and the fall and recovery
 * of a knocked-down one. Four scenes share one host: the line-up it starts with, then Props,
 * Portrait and Flop, each loaded by name when its turn comes. Every scene is advanced a fixed
 * number of frames before its picture is taken. Most of the result is in the pictures, and the
 * asserts cover only that the line-up is visible and that the fallen character's animator is on at
 * the end.
 */
using System.Numerics;
using Wobblers.Content.Characters;
using Wobblers.Engine.Animation;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Rendering;
using Wobblers.Tests.Support;

namespace Wobblers.Tests.Characters.Looks;

public sealed class CharacterLooksWindowTests
{
    // One window for every picture: meshes are shared between scenes and uploaded once per window.
    [WindowFact]
    public void CharactersDrawInTheirColoursAndPropsAndFlopAndGetUp()
    {
        GameObject? flopper = null;
        using HeadlessHost host = FixtureScene.Host(scene =>
        {
            LooksFixture.World(scene, new Vector3(0f, 2.2f, 7.5f), new Vector3(0f, 1f, 0f));
            for (int i = 0; i < 7; i++)
            {
                // The middle bean, number 3, stands at x = 0 with three on each side. The steps of
                // two and three give each bean its own colour and prop: bean 2 gets colour 4 and
                // prop 7.
                LooksFixture.Character($"Bean {i}", new Vector3((i - 3) * 1.35f, 0f, 0f), color: i * 2, prop: (i * 3) + 1, yaw: 0f);
            }
        });
        host.Register(new TestScene("Props", scene =>
        {
            LooksFixture.World(scene, new Vector3(0f, 7.5f, 7.5f), new Vector3(0f, 0.6f, -3.3f));
            for (int i = 0; i < HeadProps.Count; i++)
            {
                // Rows hold five characters each and go back 2.1 m at a time, so prop 7 stands in
                // the second row, third from its start.
                int row = i / 5;
                // The colour index wraps round, so the list of props may be longer than the list
                // of colours.
                LooksFixture.Character($"Bean {i}", new Vector3(((i % 5) - 2f) * -1.6f, 0f, row * -2.1f),
                    color: i % BodyColors.Count, prop: i, yaw: 0f);
            }
        }));
        host.Register(new TestScene("Portrait", scene =>
        {
            LooksFixture.World(scene, new Vector3(0f, 1.5f, 3.2f), new Vector3(0f, 1.05f, 0f));
            LooksFixture.Character("Left", new Vector3(-1.1f, 0f, 0f), color: 0, prop: 2, yaw: 15f);
            LooksFixture.Character("Middle", new Vector3(0f, 0f, 0.3f), color: 7, prop: 14);
            LooksFixture.Character("Right", new Vector3(1.1f, 0f, 0f), color: 4, prop: 19, yaw: -15f);
        }));
        host.Register(new TestScene("Flop", scene =>
        {
            LooksFixture.World(scene, new Vector3(4.5f, 2.6f, 6f), new Vector3(0f, 0.6f, 1.2f));
            // This is filled in only when the Flop scene loads, so it must not be used before
            // that.
            flopper = LooksFixture.Character("Flopper", Vector3.Zero, color: 7, prop: 10, player: true, yaw: 30f);
        }));
        using TestWindow window = TestWindow.Open(host);
        // Each in a pose of its own: idle, run, jump, fall, win, carrying, landing.
        for (int i = 0; i < 7; i++)
        {
            // The beans are found by name, so these names must match the ones given in the first
            // scene.
            var animator = LooksFixture.Model(GameObject.Find($"Bean {i}")!).GetComponent<Animator>()!;
            // Bean 0 has no case and keeps the idle pose it starts in.
            switch (i)
            {
                case 1: animator.SetFloat(CharacterAnimator.HorizontalSpeed, 5f); break;
                case 2: animator.Play(CharacterClips.Jump); break;
                case 3: animator.Play(CharacterClips.Fall); break;
                case 4: animator.SetBool(CharacterAnimator.IsWin, true); break;
                case 5: animator.SetBool(CharacterAnimator.IsCatching, true); break;
                case 6: animator.Play(CharacterClips.Land, 0, 0.25f); break;
            }
        }

        window.Advance(21);
        Picture lineup = window.Capture("looks-lineup");
        Assert.True(Sampled.Vivid(lineup, 4).Vivid > 2000, "the characters draw hardly anything");

        host.LoadScene("Props");
        window.Advance(19);
        window.Shoot("looks-props");

        host.LoadScene("Portrait");
        window.Advance(14);
        window.Shoot("looks-portrait");

        host.LoadScene("Flop");
        window.Advance(10);
        LooksFixture.KnockDown(flopper!, new Vector3(0f, 4f, 3f));
        // The window's frames are of a fixed length, so each picture shows a known moment of the fall.
        int frame = 0;
        foreach ((int at, string name) in new[] { (8, "flop-a"), (20, "flop-b"), (40, "flop-c"), (53, "standup-a"), (62, "standup-b"), (78, "standup-c"), (100, "standup-d") })
        {
            // Shoot takes up one frame itself, hence the minus one: from frame 8 to 20 the window
            // advances 11 and the picture is the twelfth. The frame numbers in the list must
            // therefore keep rising.
            window.Advance(at - frame - 1);
            window.Shoot($"looks-{name}");
            frame = at;
        }

        Assert.True(LooksFixture.Model(flopper!).GetComponent<Animator>()!.Enabled);
    }
}
