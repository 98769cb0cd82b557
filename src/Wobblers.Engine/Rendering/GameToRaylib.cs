using System.Numerics;
using Raylib_cs;

namespace Wobblers.Engine.Rendering;

/// <summary>
/// Game space is left-handed (+Z forward), raylib's is right-handed. Everything handed to raylib goes
/// through this mirror of Z. Meshes keep their game-space data; their fronts wind clockwise on screen,
/// which OpenGL calls back faces, so the 3D pass culls OpenGL's front faces instead (and the shader reads
/// gl_FrontFacing the other way round). Nothing outside the draw pass knows about the mirror.
/// </summary>
internal static class GameToRaylib
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>rlgl's names for the faces culled.</summary>
    public const int CullOpenGlFront = 0;
    public const int CullOpenGlBack = 1;

    public static Vector3 Point(Vector3 p) => new(p.X, p.Y, -p.Z);

    /// <summary>A model matrix for raylib: the game transform followed by the mirror, in raylib-cs's
    /// column-vector layout.</summary>
    public static Matrix4x4 Model(Matrix4x4 localToWorld) => Matrix4x4.Transpose(localToWorld * Mirror);

    public static Camera3D Camera(Vector3 position, Quaternion rotation, float fieldOfView)
    {
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation);
        Vector3 up = Vector3.Transform(Vector3.UnitY, rotation);
        return new Camera3D(Point(position), Point(position + forward), Point(up), fieldOfView, CameraProjection.Perspective);
    }

    public static Camera3D Camera(Camera camera) =>
        Camera(camera.Transform.Position, camera.Transform.Rotation, camera.FieldOfView);
}
