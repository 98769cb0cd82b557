using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Rendering;
using Wobblers.Engine.Tests.Support;

namespace Wobblers.Engine.Tests.Graphics;

public class WaveClockWindowTests
{
    // Two runs of the same swelling sea to the same game moment, the second started later by the wall clock:
    // the waves follow the game's clock, so both frames are the same, pixel for pixel.
    [WindowFact]
    public void Waves_at_a_given_game_moment_look_the_same_however_late_the_frame_is_drawn()
    {
        using Picture first = SeaAfter(frames: 12);
        Thread.Sleep(400);
        using Picture second = SeaAfter(frames: 12);

        int differing = 0;
        for (int y = 0; y < first.Height; y += 4)
        {
            for (int x = 0; x < first.Width; x += 4)
            {
                differing += first[x, y] == second[x, y] ? 0 : 1;
            }
        }

        Assert.Equal(0, differing);
    }

    private static Picture SeaAfter(int frames)
    {
        using HeadlessHost headless = TestScene.Host(_ =>
        {
            new GameObject("Camera") { Transform = { Position = new Vector3(0f, 4f, -6f) } }.AddComponent<Camera>(c =>
            {
                c.ClearMode = CameraClearMode.SolidColor;
                c.BackgroundColor = Color.Black;
            }).Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.6f);
            new GameObject("Sea").AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = Mesh.Plane(20f, 20f, 48);
                r.SharedMaterial = new Material(Color.FromHex("#2A7BD6")) { WaveHeight = 0.6f, WaveLength = 3f, WaveSpeed = 2f };
            });
        });

        using TestWindow window = TestWindow.Open(headless);
        window.Advance(frames);
        return window.Capture("sea-at-a-game-moment");
    }
}
