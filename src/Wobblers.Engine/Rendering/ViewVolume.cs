using System.Numerics;
using Wobblers.Engine.Mathematics;

namespace Wobblers.Engine.Rendering;

/// <summary>What a camera can see: its position, its rotation and the four sides, near and far of its
/// frustum, for skipping what lies outside.</summary>
internal readonly struct ViewVolume
{
    private readonly Quaternion _inverseRotation;
    private readonly float _cosX;
    private readonly float _sinX;
    private readonly float _cosY;
    private readonly float _sinY;
    private readonly float _near;
    private readonly float _far;

    public ViewVolume(Vector3 position, Quaternion rotation, float fieldOfView, float aspect, float near, float far)
    {
        Position = position;
        _inverseRotation = Quaternion.Inverse(rotation);
        float tanY = MathF.Tan(fieldOfView * 0.5f * Mathx.Deg2Rad);
        float halfY = MathF.Atan(tanY);
        float halfX = MathF.Atan(tanY * aspect);
        (_sinX, _cosX) = MathF.SinCos(halfX);
        (_sinY, _cosY) = MathF.SinCos(halfY);
        _near = near;
        _far = far;
    }

    public Vector3 Position { get; }

    public static ViewVolume Of(Camera camera) => new(camera.Transform.Position, camera.Transform.Rotation,
        camera.FieldOfView, Camera.Aspect, camera.NearClipPlane, camera.FarClipPlane);

    /// <summary>False only when the sphere lies wholly outside the frustum.</summary>
    public bool MaySee(Vector3 centre, float radius)
    {
        Vector3 p = Vector3.Transform(centre - Position, _inverseRotation);
        if (p.Z + radius < _near || p.Z - radius > _far)
        {
            return false;
        }

        // Distance outside each side plane through the eye.
        return (MathF.Abs(p.X) * _cosX) - (p.Z * _sinX) <= radius
            && (MathF.Abs(p.Y) * _cosY) - (p.Z * _sinY) <= radius;
    }
}
