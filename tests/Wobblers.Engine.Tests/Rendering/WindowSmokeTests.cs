/*
 * Draws small scenes in a real window and checks single pixels of the captured picture. Most tests
 * build a scene in a headless host, get a picture from Draw, and turn world points into pixels
 * with Camera.WorldToScreenPoint. Draw closes its window before returning, while the host keeps
 * the scene and its camera for the checks that follow. The remaining tests work the window itself:
 * its size, full screen, screenshot run and hold on the UI font. Unlit materials are used where a
 * colour must match exactly.
 */
using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Mathematics;
using Wobblers.Engine.Rendering;
using Wobblers.Engine.Tests.Support;

namespace Wobblers.Engine.Tests.Graphics;

public class WindowSmokeTests
{
    [WindowFact]
    public void The_fixture_scene_draws_lit_faces_brighter_than_faces_turned_from_the_sun()
    {
        using HeadlessHost headless = TestScene.Host(RenderFixture.Build);
        Picture shot = Draw(headless, frames: 5, "fixture");

        // Checked first, since comparing two brightnesses says little about a blank frame.
        Assert.True(Sampled.Tones(shot, 4) > 200, "the frame is (nearly) one flat colour");

        Camera camera = Camera.Main!;
        Vector3 c = RenderFixture.BigBoxCenter;
        Vector3 h = RenderFixture.BigBoxSize * 0.5f;
        // The middle of the top face lies half the box's height above its centre; the point below,
        // half its width towards -X, is the middle of a side face.
        float top = Brightness(shot, camera.WorldToScreenPoint(c + new Vector3(0f, h.Y, 0f)));
        float turnedAway = Brightness(shot, camera.WorldToScreenPoint(c - new Vector3(h.X, 0f, 0f)));
        Assert.True(top > turnedAway + 0.1f, $"top face {top:F2} is not brighter than the face turned away {turnedAway:F2}");
    }

    [WindowFact]
    public void Objects_show_where_the_camera_projects_them()
    {
        using HeadlessHost headless = TestScene.Host(RenderFixture.Build);
        Picture shot = Draw(headless, frames: 3);

        Vector3 red = Camera.Main!.WorldToScreenPoint(RenderFixture.RedBoxCenter);
        Color pixel = shot[(int)red.X, (int)red.Y];
        // The box is lit, so its exact shade is not known; red only has to lead the other channels
        // by a margin.
        Assert.True(pixel.R > pixel.B + 0.15f && pixel.R > pixel.G + 0.1f,
            $"the red box should be at {red.X:F0},{red.Y:F0} but the pixel there is {pixel}");
    }

    // The mirror into raylib turns windings round; if the cull side were wrong, one-sided surfaces would
    // show their backs and hide their fronts.
    [WindowFact]
    public void One_sided_surfaces_show_their_front_and_hide_their_back()
    {
        using HeadlessHost headless = TestScene.Host(scene =>
        {
            PlainCamera(Color.Black);
            // PlainCamera looks along +Z from the origin, so a sign whose normal is -Z faces it
            // and one whose normal is +Z shows its back.
            Sign("Facing the camera", new Vector3(-1.5f, 0f, 5f), -Vector3.UnitZ);
            Sign("Facing away", new Vector3(1.5f, 0f, 5f), Vector3.UnitZ);
        });
        Picture shot = Draw(headless, frames: 2);

        Vector3 front = Camera.Main!.WorldToScreenPoint(new Vector3(-1.5f, 0f, 5f));
        Vector3 back = Camera.Main!.WorldToScreenPoint(new Vector3(1.5f, 0f, 5f));
        Assert.True(shot[(int)front.X, (int)front.Y].R > 0.8f, "the sign facing the camera is missing");
        // The sign is magenta on black, so red near 1 means drawn and red near 0 means that only
        // the background is there.
        Assert.True(shot[(int)back.X, (int)back.Y].R < 0.1f, "the back of the sign facing away is drawn");
    }

    [WindowFact]
    public void Particles_show_as_camera_facing_quads_in_their_colour()
    {
        using HeadlessHost headless = TestScene.Host(scene =>
        {
            PlainCamera(Color.Black);
            new GameObject("Burst") { Transform = { Position = new Vector3(0f, 0f, 4f) } }.AddComponent<ParticleSystem>(p =>
            {
                // One burst with no further emission, no speed and a lifetime of 10 keeps the
                // particles in place, within the sphere of radius 1, for the frames drawn.
                p.BurstCount = 200;
                p.RateOverTime = 0f;
                p.Shape = ParticleShape.Sphere;
                p.ShapeRadius = 1f;
                p.StartSpeed = Vector2.Zero;
                p.StartSize = new Vector2(0.3f, 0.3f);
                p.StartLifetime = new Vector2(10f, 10f);
                p.StartColor = p.StartColorB = Color.FromHex("#00FF00");
                p.Material = new Material("Flat") { MainTexture = Picture.Solid(Color.White), Unlit = true, Transparent = true };
            });
        });
        Picture shot = Draw(headless, frames: 2);

        // Every second pixel is sampled both ways, one in four, so 2000 hits stand for about 8000
        // green pixels.
        int green = 0;
        for (int y = 0; y < shot.Height; y += 2)
        {
            for (int x = 0; x < shot.Width; x += 2)
            {
                Color c = shot[x, y];
                green += c.G > 0.8f && c.R < 0.2f ? 1 : 0;
            }
        }

        Assert.True(green > 2000, $"only {green} sampled pixels show the particles");
    }

    [WindowFact]
    public void Each_part_of_a_mesh_shows_its_own_material()
    {
        using HeadlessHost headless = TestScene.Host(scene =>
        {
            Transform camera = PlainCamera(Color.Black).Transform;
            // Raised and set back, looking down at the origin, so that the top and the -Z side are
            // both in view.
            camera.Position = new Vector3(0f, 3f, -3f);
            camera.LookAt(Vector3.Zero);
            new GameObject("Tile").AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = Mesh.Box(new Vector3(2f, 1f, 2f), separateTop: true);
                r.SharedMaterials = [new Material(Color.Green) { Unlit = true }, new Material(Color.FromHex("#FF00FF")) { Unlit = true }];
            });
        });
        Picture shot = Draw(headless, frames: 2);

        // The box is 2 × 1 × 2 about the origin, which puts the middle of its top at y = 0.5 and
        // of its near side at z = -1.
        Vector3 top = Camera.Main!.WorldToScreenPoint(new Vector3(0f, 0.5f, 0f));
        Vector3 front = Camera.Main!.WorldToScreenPoint(new Vector3(0f, 0f, -1f));
        Assert.Equal(Color.FromHex("#FF00FF"), shot[(int)top.X, (int)top.Y]);
        Assert.Equal(Color.Green, shot[(int)front.X, (int)front.Y]);
    }

    // Copies of one mesh go to the GPU in one call, each with its colour packed beside its transform.
    [WindowFact]
    public void Copies_of_one_mesh_each_show_their_own_colour_and_place()
    {
        Color[] colours = [Color.Red, Color.Green, Color.Blue, Color.FromHex("#FFFF00")];
        using HeadlessHost headless = TestScene.Host(scene =>
        {
            PlainCamera(Color.Black);
            Mesh cube = Mesh.Box();
            for (int i = 0; i < colours.Length; i++)
            {
                // The boxes stand at x = -2.4, -0.8, 0.8 and 2.4, a gap of 0.6 between their unit
                // widths, and alternate between y = -0.5 and 0.5, so no box covers another's
                // centre.
                var box = new GameObject($"Box {i}") { Transform = { Position = new Vector3((i * 1.6f) - 2.4f, (i % 2) - 0.5f, 8f) } };
                // Heights run 0.6, 0.8, 1.0, 1.2, so each copy also needs a transform of its own
                // beyond its position.
                box.Transform.LocalScale = new Vector3(1f, 0.6f + (i * 0.2f), 1f);
                box.AddComponent<MeshRenderer>(r =>
                {
                    // All four must share this one mesh object: the single draw call expected
                    // below depends on it, though their materials differ.
                    r.Mesh = cube;
                    r.SharedMaterial = new Material(colours[i]) { Unlit = true };
                });
            }
        });
        Picture shot = Draw(headless, frames: 2);

        Assert.Equal(1, headless.Runtime.GetSystem<SceneRenderer>()!.OpaqueDrawCalls);
        for (int i = 0; i < colours.Length; i++)
        {
            // Aims at the middle of the near face, half a unit before the box's centre; the depth
            // is not scaled, so this holds for all four.
            Vector3 at = Camera.Main!.WorldToScreenPoint(new Vector3((i * 1.6f) - 2.4f, (i % 2) - 0.5f, 8f - 0.5f));
            Assert.Equal(colours[i], shot[(int)at.X, (int)at.Y]);
        }
    }

    // The sky is worked out from each pixel's view ray: a ray built from the wrong camera axes, or one left
    // unmirrored, would put the zenith's colour at the horizon once the camera turns and tilts.
    [WindowFact]
    public void The_sky_shows_its_zenith_high_up_its_horizon_level_with_the_eye_and_stays_behind_what_stands()
    {
        // Three pure colours, so each sampled point can be told by one channel: blue high up, red
        // at eye level, and green at neither.
        var sky = new SkyGradient(Color.FromHex("#0000FF"), Color.FromHex("#FF0000"), Color.FromHex("#00FF00"));
        var eye = new Vector3(0f, 2f, 0f);
        // A level direction turned 0.7 radians, about 40°, from +Z, so that mixed-up camera axes
        // would show.
        Vector3 ahead = Vector3.Normalize(new Vector3(MathF.Sin(0.7f), 0f, MathF.Cos(0.7f)));
        using HeadlessHost headless = TestScene.Host(_ =>
        {
            var camera = new GameObject("Camera").AddComponent<Camera>(c => c.Sky = sky);
            camera.Transform.Position = eye;
            // The level part has length 1, so adding tan 20° upwards tilts the view up by exactly
            // 20°.
            camera.Transform.LookAt(eye + ahead + new Vector3(0f, MathF.Tan(20f * Mathx.Deg2Rad), 0f));
            // Ten units off and 0.6 above the eye, the post spans heights 0.3 to 0.9 over eye
            // level, so it stands before the sky just above the horizon.
            new GameObject("Post") { Transform = { Position = eye + (ahead * 10f) + new Vector3(0f, 0.6f, 0f) } }.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = Mesh.Box(new Vector3(0.6f, 0.6f, 0.6f));
                r.SharedMaterial = new Material(Color.White) { Unlit = true };
            });
        });
        Picture shot = Draw(headless, frames: 2, "sky");

        Color At(Vector3 direction)
        {
            // Every point along one ray from the eye lands on the same pixel, so the distance of
            // 100 does not matter.
            Vector3 p = Camera.Main!.WorldToScreenPoint(eye + (direction * 100f));
            return shot[(int)p.X, (int)p.Y];
        }

        // Turned 0.15 radians from the post, about 1.5 units to its side at its distance, which
        // clears its half width of 0.3.
        Vector3 aside = Vector3.Normalize(new Vector3(MathF.Sin(0.55f), 0f, MathF.Cos(0.55f)));
        Color high = At(Vector3.Normalize(aside + new Vector3(0f, MathF.Tan(47f * Mathx.Deg2Rad), 0f)));
        Color level = At(aside);
        Assert.True(high.B > 0.95f && high.R < 0.05f && high.G < 0.05f, $"the sky 47° up is {high}, not the zenith's blue");
        Assert.True(level.R > 0.95f && level.B < 0.05f && level.G < 0.05f, $"the sky level with the eye is {level}, not the horizon's red");
        Assert.Equal(Color.White, At(Vector3.Normalize((ahead * 10f) + new Vector3(0f, 0.6f, 0f))));
    }

    [WindowFact]
    public void A_screenshot_run_writes_its_picture_after_the_asked_frames_then_exits_once()
    {
        string path = Shots.PathOf("after-frames");
        // A picture left by an earlier run would pass the check on the file's length. Deleting a
        // file that is not there does no harm.
        File.Delete(path);
        using HeadlessHost headless = TestScene.Host(RenderFixture.Build);
        var window = TestWindow.Prepare(new WindowHost(headless.Runtime, TestWindow.Options(WindowHostOptions.FromVariables(path, "4"))));
        // Counted through both Run and Dispose, so closing a window that has already exited may
        // not raise Exiting again.
        int exits = 0;
        window.Exiting += () => exits++;

        window.Run();
        window.Dispose();

        Assert.Equal(4, window.FramesDrawn);
        Assert.Equal(1, exits);
        Assert.False(window.IsOpen);
        Assert.True(new FileInfo(path).Length > 1000, "no picture was written");
    }

    [WindowFact]
    public void Full_screen_switches_on_and_back_off_and_the_screen_follows_the_window()
    {
        using HeadlessHost headless = TestScene.Host(RenderFixture.Build);
        using TestWindow window = TestWindow.Open(headless, 800, 450);
        // Screen is read only after a frame has run, here and after both toggles.
        window.Advance(1);
        Assert.Equal((800, 450, false), (Screen.Width, Screen.Height, Screen.IsFullScreen));

        window.Host.ToggleFullScreen();
        window.Advance(1);
        // The full-screen size depends on the display, so only the flag is checked here.
        Assert.True(Screen.IsFullScreen);

        window.Host.ToggleFullScreen();
        window.Advance(1);
        Assert.False(Screen.IsFullScreen);
        Assert.Equal((800, 450), (Screen.Width, Screen.Height));
    }

    // The driver resizes its buffers only when a frame is shown: a window taken over at another size, whose
    // frames are run without drawing, must still draw and read back its first drawn frame over all of it.
    [WindowFact]
    public void A_window_taken_over_at_another_size_draws_its_first_frame_over_all_of_it()
    {
        // The window is kept between hosts, so each size takes over from the one before: first
        // larger both ways, then narrower but taller.
        foreach ((int width, int height) in new[] { (640, 360), (1280, 720), (1024, 768) })
        {
            using HeadlessHost headless = TestScene.Host(_ => PlainCamera(Color.Red));
            using TestWindow window = TestWindow.Open(headless, width, height);
            window.Advance(3);
            Picture shot = window.Capture();

            Assert.Equal((width, height), (shot.Width, shot.Height));
            // One pixel in from each corner, where a picture drawn or read back at the former size
            // would fall short.
            foreach ((int x, int y) in new[] { (1, 1), (width - 2, 1), (1, height - 2), (width - 2, height - 2) })
            {
                Assert.True(shot[x, y] == Color.Red, $"at {width}×{height} the pixel at {x},{y} is {shot[x, y]}");
            }
        }
    }

    // Between window tests the kept window waits without its context; text measured then must not load the
    // font into no context, which left every later window on raylib's pixel font.
    [WindowFact]
    public void Text_is_measured_with_the_window_only_while_a_host_holds_it()
    {
        using HeadlessHost headless = TestScene.Host(_ => PlainCamera(Color.Black));
        // A block of its own, so that the window is closed before the last check while the scene's
        // host lives on.
        using (TestWindow window = TestWindow.Open(headless))
        {
            window.Draw();
            Assert.True(Engine.UI.UiFont.HasWindow);
        }

        Assert.False(Engine.UI.UiFont.HasWindow);
    }

    /// <summary>Opens the window over the scene and draws the last of <paramref name="frames"/> frames.</summary>
    private static Picture Draw(HeadlessHost headless, int frames, string? shot = null)
    {
        using TestWindow window = TestWindow.Open(headless);
        // Capture draws the last frame itself, so frames: 5 advances four and captures the fifth.
        window.Advance(frames - 1);
        return window.Capture(shot);
    }

    /// <summary>A camera at the origin looking along +Z over a plain background.</summary>
    private static Camera PlainCamera(Color background) =>
        new GameObject("Camera").AddComponent<Camera>(c =>
        {
            c.ClearMode = CameraClearMode.SolidColor;
            c.BackgroundColor = background;
        });

    private static void Sign(string name, Vector3 position, Vector3 facing)
    {
        var sign = new GameObject(name);
        sign.Transform.Position = position;
        // The plane's front looks along +Y before turning, so this rotation brings its front round
        // to the wanted direction.
        sign.Transform.Rotation = Rotation.FromToRotation(Vector3.UnitY, facing);
        sign.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.Plane(2f, 2f);
            r.SharedMaterial = new Material(Color.FromHex("#FF00FF")) { Unlit = true };
        });
    }

    private static float Brightness(Picture picture, Vector3 screen)
    {
        // The cast drops the fraction to pick the pixel, so the point has to lie inside the
        // picture.
        Color c = picture[(int)screen.X, (int)screen.Y];
        // The weights add up to 1, so white gives 1 and black 0, and the margin of 0.1 asked of
        // the lit face is a tenth of that range.
        return (0.299f * c.R) + (0.587f * c.G) + (0.114f * c.B);
    }
}
