using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Rendering;
using Wobblers.Engine.Tests.Support;

namespace Wobblers.Engine.Tests.Graphics;

public class WindowSmokeTests
{
    public const string ShotFolder = "/tmp/wobblers-shots";

    [WindowFact]
    public void The_fixture_scene_draws_lit_faces_brighter_than_faces_turned_from_the_sun()
    {
        using HeadlessHost headless = TestScene.Host(RenderFixture.Build);
        using var window = new WindowHost(headless.Runtime, new WindowHostOptions { VSync = false });
        window.Open();
        window.RunFrames(5);
        Picture shot = WindowHost.CaptureScreen();
        WindowHost.SaveScreenshot(Path.Combine(ShotFolder, "fixture.png"));

        Assert.True(DistinctColours(shot) > 200, "the frame is (nearly) one flat colour");

        Camera camera = Camera.Main!;
        Vector3 c = RenderFixture.BigBoxCenter;
        Vector3 h = RenderFixture.BigBoxSize * 0.5f;
        float top = Brightness(shot, camera.WorldToScreenPoint(c + new Vector3(0f, h.Y, 0f)));
        float turnedAway = Brightness(shot, camera.WorldToScreenPoint(c - new Vector3(h.X, 0f, 0f)));
        Assert.True(top > turnedAway + 0.1f, $"top face {top:F2} is not brighter than the face turned away {turnedAway:F2}");
    }

    [WindowFact]
    public void Objects_show_where_the_camera_projects_them()
    {
        using HeadlessHost headless = TestScene.Host(RenderFixture.Build);
        using var window = new WindowHost(headless.Runtime, new WindowHostOptions { VSync = false });
        window.Open();
        window.RunFrames(3);
        Picture shot = WindowHost.CaptureScreen();

        Vector3 red = Camera.Main!.WorldToScreenPoint(RenderFixture.RedBoxCenter);
        Color pixel = shot[(int)red.X, (int)red.Y];
        Assert.True(pixel.R > pixel.B + 0.15f && pixel.R > pixel.G + 0.1f,
            $"the red box should be at {red.X:F0},{red.Y:F0} but the pixel there is {pixel}");
    }

    private static int DistinctColours(Picture picture)
    {
        var seen = new HashSet<Color>();
        for (int y = 0; y < picture.Height; y += 4)
        {
            for (int x = 0; x < picture.Width; x += 4)
            {
                seen.Add(picture[x, y]);
            }
        }

        return seen.Count;
    }

    private static float Brightness(Picture picture, Vector3 screen)
    {
        Color c = picture[(int)screen.X, (int)screen.Y];
        return (0.299f * c.R) + (0.587f * c.G) + (0.114f * c.B);
    }
}
