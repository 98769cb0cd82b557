/*
 * Checks the camera's projection from world to screen and back, and how Camera.Main is chosen.
 * CameraAt builds a headless scene with one camera, sets the screen size and hands back the host
 * for the caller to dispose. Screen points hold pixels in X and Y, with Y growing downwards, and
 * depth in Z. One test compares the results with raylib's own projection, so that drawn objects
 * and labels placed over them agree.
 */
using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Mathematics;
using Wobblers.Engine.Rendering;
using Wobblers.Engine.Tests.Support;

namespace Wobblers.Engine.Tests.Graphics;

public class CameraProjectionTests
{
    private static (HeadlessHost Host, Camera Camera) CameraAt(Vector3 position, Vector3 lookAt)
    {
        Camera? camera = null;
        HeadlessHost host = TestScene.Host(scene =>
        {
            var obj = new GameObject("Camera");
            obj.Transform.Position = position;
            // Looking at the camera's own position gives no direction, so in that case the default
            // rotation stays.
            if (lookAt != position)
            {
                obj.Transform.LookAt(lookAt);
            }

            camera = obj.AddComponent<Camera>();
        });
        // Screen is static and the projection maps onto its size, so a known size is set before
        // any point is projected.
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        return (host, camera!);
    }

    // Game space is left-handed: looking along +Z, +X is to the right and +Y is up on screen.
    [Theory]
    [InlineData(2f, 0f, 10f, "right")]
    [InlineData(-2f, 0f, 10f, "left")]
    [InlineData(0f, 2f, 10f, "up")]
    [InlineData(0f, -2f, 10f, "down")]
    [InlineData(0f, 0f, 10f, "centre")]
    public void A_camera_looking_along_forward_shows_game_axes_the_right_way_round(float x, float y, float z, string where)
    {
        (HeadlessHost host, Camera camera) = CameraAt(Vector3.Zero, Vector3.UnitZ);
        using (host)
        {
            Vector3 screen = camera.WorldToScreenPoint(new Vector3(x, y, z));
            float cx = Screen.Width / 2f;
            float cy = Screen.Height / 2f;
            bool ok = where switch
            {
                "right" => screen.X > cx + 1f && MathF.Abs(screen.Y - cy) < 0.5f,
                "left" => screen.X < cx - 1f && MathF.Abs(screen.Y - cy) < 0.5f,
                "up" => screen.Y < cy - 1f && MathF.Abs(screen.X - cx) < 0.5f,
                "down" => screen.Y > cy + 1f && MathF.Abs(screen.X - cx) < 0.5f,
                _ => MathF.Abs(screen.X - cx) < 0.5f && MathF.Abs(screen.Y - cy) < 0.5f,
            };
            Assert.True(ok, $"{where}: landed at {screen}");
            // Depth is measured along the view direction, not as the distance to the eye: the
            // point (2, 0, 10) must give 10, not about 10.2.
            Assert.Equal(z, screen.Z, 3);
        }
    }

    // What the draw pass hands raylib must put things where our own projection says (UI labels over
    // characters are placed with it): raylib's projection of the mirrored point through the mirrored
    // camera is compared with ours.
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 1f)]
    [InlineData(-7f, 5.5f, -9f, 0f, 1f, 0f)]
    [InlineData(3f, 8f, 6f, -2f, 0f, -4f)]
    public void Raylib_projects_mirrored_points_where_the_camera_says(float px, float py, float pz, float tx, float ty, float tz)
    {
        (HeadlessHost host, Camera camera) = CameraAt(new Vector3(px, py, pz), new Vector3(tx, ty, tz));
        using (host)
        {
            // The raylib camera is a struct filled from the current values, so the field of view
            // has to be set before the conversion.
            camera.FieldOfView = 55f;
            Raylib_cs.Camera3D mirrored = GameToRaylib.Camera(camera);
            Vector3 target = new(tx, ty, tz);
            // The target alone lands in the screen centre, where a flipped axis would go
            // unnoticed, so the offsets also move away from it along each axis.
            foreach (Vector3 offset in new[] { Vector3.Zero, new Vector3(1.5f, 0f, 0f), new Vector3(0f, 1f, 0.5f), new Vector3(-1f, -0.5f, 2f) })
            {
                Vector3 point = target + offset;
                Vector3 ours = camera.WorldToScreenPoint(point);
                Vector2 theirs = Raylib_cs.Raylib.GetWorldToScreenEx(GameToRaylib.Point(point), mirrored, Screen.Width, Screen.Height);
                // The last argument is a tolerance of one pixel, not a number of decimals.
                Assert.Equal(ours.X, theirs.X, 1f);
                Assert.Equal(ours.Y, theirs.Y, 1f);
            }
        }
    }

    [Theory]
    [InlineData(100f, 80f, 4f)]
    [InlineData(640f, 360f, 12f)]
    [InlineData(1200f, 700f, 30f)]
    public void Screen_points_and_world_points_round_trip(float x, float y, float depth)
    {
        (HeadlessHost host, Camera camera) = CameraAt(new Vector3(2f, 6f, -8f), new Vector3(0f, 0f, 3f));
        using (host)
        {
            Vector3 world = camera.ScreenToWorldPoint(new Vector3(x, y, depth));
            Vector3 back = camera.WorldToScreenPoint(world);
            Assert.Equal(new Vector3(x, y, depth), back, new Vector3Near(0.01f));

            // The pointer's ray passes through that same point.
            Ray ray = camera.ScreenPointToRay(new Vector2(x, y));
            Vector3 toPoint = world - ray.Origin;
            // The dot product is the distance along the ray to the spot nearest the point, which
            // holds only for a direction of unit length. What is left after subtracting that
            // stretch is the sideways miss, and it must stay under 0.001.
            float along = Vector3.Dot(toPoint, ray.Direction);
            // A positive value puts the point ahead of the ray's origin; a ray pointing backwards
            // would pass the check on the sideways miss alone.
            Assert.True(along > 0f);
            Assert.True((toPoint - (ray.Direction * along)).Length() < 1e-3f);
        }
    }

    [Fact]
    public void Points_behind_the_camera_have_a_negative_depth()
    {
        (HeadlessHost host, Camera camera) = CameraAt(Vector3.Zero, Vector3.UnitZ);
        using (host)
        {
            // A caller needs the sign of Z, because X and Y alone can look like a point on the
            // screen.
            Assert.True(camera.WorldToScreenPoint(new Vector3(0f, 0f, -5f)).Z < 0f);
        }
    }

    [Fact]
    public void The_main_camera_is_the_enabled_one_tagged_main_else_the_first_enabled()
    {
        Camera? first = null;
        Camera? tagged = null;
        using HeadlessHost host = TestScene.Host(scene =>
        {
            // The untagged camera comes first, so choosing by creation order alone would return
            // the wrong one.
            first = new GameObject("First").AddComponent<Camera>();
            tagged = new GameObject("Tagged") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        });

        Assert.Same(tagged, Camera.Main);
        // Each step takes out the current main camera, once through its object and once through
        // Enabled, so both ways of switching off must count. With none left the answer is null.
        tagged!.GameObject.SetActive(false);
        Assert.Same(first, Camera.Main);
        first!.Enabled = false;
        Assert.Null(Camera.Main);
    }
}
