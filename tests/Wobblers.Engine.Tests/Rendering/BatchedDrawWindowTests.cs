/*
 * Draws a scene in a test window and checks both the number of draw calls and the pixels. The
 * scene holds a white floor, three shadow casters and four particle bursts in two materials, seen
 * from above. The call count shows that copies are batched, and the captured picture shows that
 * each copy kept its own place and colour. Burst builds an emitter, and Shows searches the capture
 * around a projected world point.
 */
using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Rendering;
using Wobblers.Engine.Tests.Support;

namespace Wobblers.Engine.Tests.Graphics;

public class BatchedDrawWindowTests
{
    private static readonly Vector3[] ShadowSpots = [new(-3f, 0f, 0f), new(0f, 0f, 2f), new(3f, 0f, -1f)];

    // Shadows in one call and particles in one call per material: a batch that lost a copy, kept the
    // colour of the first, or mixed one material's particles into another's would show here.
    [WindowFact]
    public void Blob_shadows_draw_in_one_call_and_particles_in_one_call_per_material_each_where_it_belongs()
    {
        var green = new Material("Green") { MainTexture = Picture.Solid(Color.White), Unlit = true, Transparent = true };
        var red = new Material("Red") { MainTexture = Picture.Solid(Color.White), Unlit = true, Transparent = true };
        using HeadlessHost headless = TestScene.Host(_ =>
        {
            var camera = new GameObject("Camera").AddComponent<Camera>(c =>
            {
                c.ClearMode = CameraClearMode.SolidColor;
                c.BackgroundColor = Color.Black;
            });
            // The small Z offset keeps the view direction from being parallel to the world's up
            // axis, where a look-at rotation has no defined roll.
            camera.Transform.Position = new Vector3(0f, 12f, -0.01f);
            camera.Transform.LookAt(Vector3.Zero);
            new GameObject("Floor").AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = Mesh.Plane(30f, 30f);
                r.SharedMaterial = new Material(Color.White) { Unlit = true };
            });
            foreach (Vector3 spot in ShadowSpots)
            {
                new GameObject("Shadow caster") { Transform = { Position = spot + new Vector3(0f, 0.5f, 0f) } }
                    .AddComponent<BlobShadow>(s => s.Opacity = 0.9f);
            }

            // Green and red alternate in creation order, so merging only neighbours in that order
            // would give four particle calls instead of two.
            Burst(new Vector3(-3f, 1f, 4f), green, Color.FromHex("#00FF00"));
            Burst(new Vector3(3f, 1f, 4f), red, Color.FromHex("#FF0000"));
            Burst(new Vector3(-3f, 1f, -4f), green, Color.FromHex("#00FF00"));
            Burst(new Vector3(3f, 1f, -4f), red, Color.FromHex("#FF0000"));
        });

        using TestWindow window = TestWindow.Open(headless);
        window.Advance(1);
        Picture shot = window.Capture("batched-draws");
        SceneRenderer renderer = headless.Runtime.GetSystem<SceneRenderer>()!;

        Assert.Equal(3, renderer.DrawnShadows);
        // One call for the floor, one for the three shadows together and two for the particles,
        // one per material.
        Assert.Equal(1 + 1 + 2, renderer.DrawCalls);
        Camera view = Camera.Main!;
        foreach (Vector3 spot in ShadowSpots)
        {
            Vector3 p = view.WorldToScreenPoint(spot);
            // The floor is unlit white, with red close to 1, so a value below 0.6 means that
            // something dark lies over it.
            Assert.True(shot[(int)p.X, (int)p.Y].R < 0.6f, $"no shadow darkens the floor at {spot}");
        }

        // The limit on red is needed because a white floor pixel also has a high green value and
        // would pass for a burst.
        Assert.True(Shows(shot, view, new Vector3(-3f, 1f, 4f), c => c.G > 0.8f && c.R < 0.3f), "a green burst is missing");
        Assert.True(Shows(shot, view, new Vector3(-3f, 1f, -4f), c => c.G > 0.8f && c.R < 0.3f), "a green burst is missing");
        Assert.True(Shows(shot, view, new Vector3(3f, 1f, 4f), c => c.R > 0.8f && c.G < 0.3f), "a red burst is missing");
        Assert.True(Shows(shot, view, new Vector3(3f, 1f, -4f), c => c.R > 0.8f && c.G < 0.3f), "a red burst is missing");
    }

    private static void Burst(Vector3 position, Material material, Color color) =>
        new GameObject("Burst") { Transform = { Position = position } }.AddComponent<ParticleSystem>(p =>
        {
            // One burst without speed and with a life of 10 seconds: the particles are still
            // there, and still near their starting places, when the picture is taken.
            p.BurstCount = 40;
            p.RateOverTime = 0f;
            p.Shape = ParticleShape.Sphere;
            p.ShapeRadius = 0.6f;
            p.StartSpeed = Vector2.Zero;
            p.StartSize = new Vector2(0.4f, 0.4f);
            p.StartLifetime = new Vector2(10f, 10f);
            p.StartColor = p.StartColorB = color;
            p.Material = material;
        });

    /// <summary>
    /// Samples every second pixel up to 20 pixels each way from the projected centre and stops at
    /// the first match, because the particles are spread over a sphere and the centre itself may
    /// show floor. Samples past an edge are clamped to it.
    /// </summary>
    private static bool Shows(Picture shot, Camera view, Vector3 centre, Func<Color, bool> match)
    {
        Vector3 p = view.WorldToScreenPoint(centre);
        for (int dy = -20; dy <= 20; dy += 2)
        {
            for (int dx = -20; dx <= 20; dx += 2)
            {
                int x = Math.Clamp((int)p.X + dx, 0, shot.Width - 1);
                int y = Math.Clamp((int)p.Y + dy, 0, shot.Height - 1);
                if (match(shot[x, y]))
                {
                    return true;
                }
            }
        }

        return false;
    }
}
