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
    private const string ShotFolder = "/tmp/wobblers-shots";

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
                LooksFixture.Character($"Bean {i}", new Vector3((i - 3) * 1.35f, 0f, 0f), color: i * 2, prop: (i * 3) + 1, yaw: 0f);
            }
        });
        host.Register(new FixtureScene("Props", scene =>
        {
            LooksFixture.World(scene, new Vector3(0f, 7.5f, 7.5f), new Vector3(0f, 0.6f, -3.3f));
            for (int i = 0; i < HeadProps.Count; i++)
            {
                int row = i / 5;
                LooksFixture.Character($"Bean {i}", new Vector3(((i % 5) - 2f) * -1.6f, 0f, row * -2.1f),
                    color: i % BodyColors.Count, prop: i, yaw: 0f);
            }
        }));
        host.Register(new FixtureScene("Portrait", scene =>
        {
            LooksFixture.World(scene, new Vector3(0f, 1.5f, 3.2f), new Vector3(0f, 1.05f, 0f));
            LooksFixture.Character("Left", new Vector3(-1.1f, 0f, 0f), color: 0, prop: 2, yaw: 15f);
            LooksFixture.Character("Middle", new Vector3(0f, 0f, 0.3f), color: 7, prop: 14);
            LooksFixture.Character("Right", new Vector3(1.1f, 0f, 0f), color: 4, prop: 19, yaw: -15f);
        }));
        host.Register(new FixtureScene("Flop", scene =>
        {
            LooksFixture.World(scene, new Vector3(4.5f, 2.6f, 6f), new Vector3(0f, 0.6f, 1.2f));
            flopper = LooksFixture.Character("Flopper", Vector3.Zero, color: 7, prop: 10, player: true, yaw: 30f);
        }));
        using var window = new WindowHost(host.Runtime, new WindowHostOptions { VSync = false });
        window.Open();
        // Each in a pose of its own: idle, run, jump, fall, win, carrying, landing.
        for (int i = 0; i < 7; i++)
        {
            var animator = LooksFixture.Model(GameObject.Find($"Bean {i}")!).GetComponent<Animator>()!;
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

        window.RunFrames(22);
        Picture lineup = WindowHost.CaptureScreen();
        WindowHost.SaveScreenshot($"{ShotFolder}/looks-lineup.png");
        Assert.True(Coloured(lineup) > 2000, "the characters draw hardly anything");

        host.LoadScene("Props");
        window.RunFrames(20);
        WindowHost.SaveScreenshot($"{ShotFolder}/looks-props.png");

        host.LoadScene("Portrait");
        window.RunFrames(15);
        WindowHost.SaveScreenshot($"{ShotFolder}/looks-portrait.png");

        host.LoadScene("Flop");
        window.RunFrames(10);
        LooksFixture.KnockDown(flopper!, new Vector3(0f, 4f, 3f));
        // The fall runs on the headless host's fixed frames, so each picture shows a known moment; the
        // window only draws it.
        int frame = 0;
        foreach ((int at, string name) in new[] { (8, "flop-a"), (20, "flop-b"), (40, "flop-c"), (53, "standup-a"), (62, "standup-b"), (78, "standup-c"), (100, "standup-d") })
        {
            host.Step(at - frame);
            frame = at;
            window.RunFrames(1);
            WindowHost.SaveScreenshot($"{ShotFolder}/looks-{name}.png");
        }

        Assert.True(LooksFixture.Model(flopper!).GetComponent<Animator>()!.Enabled);
    }

    private static int Coloured(Picture shot)
    {
        int count = 0;
        for (int y = 0; y < shot.Height; y += 4)
        {
            for (int x = 0; x < shot.Width; x += 4)
            {
                Color c = shot[x, y];
                if (MathF.Max(c.R, MathF.Max(c.G, c.B)) - MathF.Min(c.R, MathF.Min(c.G, c.B)) > 0.25f)
                {
                    count++;
                }
            }
        }

        return count;
    }
}
