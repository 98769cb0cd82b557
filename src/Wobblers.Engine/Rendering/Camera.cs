using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Mathematics;

namespace Wobblers.Engine.Rendering;

/// <summary>
/// A perspective view from its object along the object's forward (+Z). The scene is drawn through
/// <see cref="Main"/>. Screen points are window pixels with the origin at the top left, as the pointer
/// reports them.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    internal static readonly ComponentRegistry<Camera> Registry = new();

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;

    public float NearClipPlane = 0.1f;

    public float FarClipPlane = 600f;

    public CameraClearMode ClearMode = CameraClearMode.Sky;

    /// <summary>Shown behind everything when <see cref="ClearMode"/> is a solid colour.</summary>
    public Color BackgroundColor = Color.FromHex("#9AD0F5");

    /// <summary>Shown behind everything when <see cref="ClearMode"/> is the sky.</summary>
    public SkyGradient Sky = SkyGradient.Default;

    /// <summary>Distance at which far things start to fade into the horizon colour.</summary>
    public float FogStart = 90f;

    /// <summary>Distance at which far things are all horizon colour; at or below the start, no fog.</summary>
    public float FogEnd = 420f;

    /// <summary>The camera the scene is drawn through: the first enabled camera tagged
    /// <see cref="MainCameraTag"/>, else the first enabled camera, else null.</summary>
    public static Camera? Main
    {
        get
        {
            IReadOnlyList<Camera> cameras = Registry.Items;
            for (int i = 0; i < cameras.Count; i++)
            {
                if (cameras[i].GameObject.Tag == MainCameraTag)
                {
                    return cameras[i];
                }
            }

            return cameras.Count > 0 ? cameras[0] : null;
        }
    }

    /// <summary>Width over height of the screen.</summary>
    public static float Aspect => (float)Screen.Width / Math.Max(1, Screen.Height);

    /// <summary>Where a point of game space shows on screen: x and y in pixels from the top left, z its
    /// distance in front of the camera (negative behind it, where x and y mean nothing).</summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        Vector3 local = Vector3.Transform(worldPoint - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        float tanHalf = MathF.Tan(FieldOfView * 0.5f * Mathx.Deg2Rad);
        float depth = MathF.Abs(local.Z) < 1e-6f ? 1e-6f : local.Z;
        float ndcX = local.X / (depth * tanHalf * Aspect);
        float ndcY = local.Y / (depth * tanHalf);
        return new Vector3((ndcX + 1f) * 0.5f * Screen.Width, (1f - ndcY) * 0.5f * Screen.Height, local.Z);
    }

    /// <summary>The point of game space at <paramref name="screenPoint"/> (pixels) and
    /// <paramref name="screenPoint"/>.Z metres in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPoint) =>
        Transform.Position + Vector3.Transform(ViewDirection(screenPoint.X, screenPoint.Y) * screenPoint.Z, Transform.Rotation);

    /// <summary>The ray from the near plane through <paramref name="screenPoint"/> (pixels from the top
    /// left), for picking what the pointer is over.</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        Vector3 local = ViewDirection(screenPoint.X, screenPoint.Y);
        Vector3 direction = Vector3.Transform(local, Transform.Rotation);
        return new Ray(Transform.Position + (direction * NearClipPlane), direction);
    }

    /// <summary>The direction through a screen pixel in the camera's own space, scaled to z = 1.</summary>
    private Vector3 ViewDirection(float x, float y)
    {
        float tanHalf = MathF.Tan(FieldOfView * 0.5f * Mathx.Deg2Rad);
        float ndcX = (2f * x / Math.Max(1, Screen.Width)) - 1f;
        float ndcY = 1f - (2f * y / Math.Max(1, Screen.Height));
        return new Vector3(ndcX * tanHalf * Aspect, ndcY * tanHalf, 1f);
    }

    protected override void OnEnable() => Registry.Add(this);

    protected override void OnDisable() => Registry.Remove(this);

    protected override void OnDestroy() => Registry.Remove(this);
}
