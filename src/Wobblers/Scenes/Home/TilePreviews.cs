using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Mathematics;
using Wobblers.Engine.Rendering;
using Wobblers.Engine.Timing;
using Wobblers.Engine.UI;

namespace Wobblers.Scenes.Home;

/// <summary>
/// Real 3D previews in a list of UI tiles: each preview model floats just in front of the camera, right
/// behind its tile, sized to the tile and slowly turning, and shows only while its tile does. The tiles
/// are see-through, so the model is what the player sees in them.
/// </summary>
public sealed class TilePreviews : Component
{
    /// <summary>Metres in front of the camera the models float at.</summary>
    public float Depth = 3f;

    /// <summary>How much of the tile a model of <see cref="ModelSize"/> fills.</summary>
    public float Fill = 0.8f;

    /// <summary>The size of a model across, in metres, before it is scaled to its tile.</summary>
    public float ModelSize = 0.8f;

    public float TurnSpeed = 40f;

    /// <summary>A flat box drawn behind the whole list, sized to <see cref="BackdropRect"/>.</summary>
    public GameObject? Backdrop;

    public UiRect? BackdropRect;

    public List<UiRect> Tiles = new();
    public List<GameObject> Models = new();

    protected override void OnLateUpdate()
    {
        Camera? camera = Camera.Main;
        float yaw = Time.UnscaledNow * TurnSpeed;
        PlaceBackdrop(camera);
        for (int i = 0; i < Math.Min(Tiles.Count, Models.Count); i++)
        {
            UiRect tile = Tiles[i];
            GameObject model = Models[i];
            bool shown = camera != null && tile.GameObject.ActiveInHierarchy;
            if (model.ActiveSelf != shown)
            {
                model.SetActive(shown);
            }

            if (!shown)
            {
                continue;
            }

            Rect box = tile.ScreenRect;
            float size = MathF.Min(box.Width, box.Height) * MetresPerPixel(camera!, Depth) * Fill / ModelSize;
            Vector2 centre = box.Center;
            model.Transform.Position = camera!.ScreenToWorldPoint(new Vector3(centre.X, centre.Y, Depth));
            model.Transform.LocalScale = new Vector3(size);
            // Turned to the camera and a little from above, so hats read as hats and not as discs.
            Quaternion facing = camera.Transform.Rotation * Rotation.Euler(new Vector3(-18f, 180f + (MathF.Sin(yaw * Mathx.Deg2Rad) * 35f), 0f));
            model.Transform.Rotation = facing;
        }
    }

    private void PlaceBackdrop(Camera? camera)
    {
        if (Backdrop == null || BackdropRect == null)
        {
            return;
        }

        bool shown = camera != null && BackdropRect.GameObject.ActiveInHierarchy;
        if (Backdrop.ActiveSelf != shown)
        {
            Backdrop.SetActive(shown);
        }

        if (!shown)
        {
            return;
        }

        float depth = Depth + 0.7f;
        Rect box = BackdropRect.ScreenRect;
        float metres = MetresPerPixel(camera!, depth);
        Backdrop.Transform.Position = camera!.ScreenToWorldPoint(new Vector3(box.Center.X, box.Center.Y, depth));
        Backdrop.Transform.Rotation = camera.Transform.Rotation;
        Backdrop.Transform.LocalScale = new Vector3((box.Width + 24f) * metres, (box.Height + 24f) * metres, 0.02f);
    }

    private static float MetresPerPixel(Camera camera, float depth) =>
        2f * depth * MathF.Tan(camera.FieldOfView * 0.5f * Mathx.Deg2Rad) / Math.Max(1, Screen.Height);
}
