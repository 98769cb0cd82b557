/*
 * Builds a scene's sun and aimed main camera, each a new parentless group turned before its
 * component is added.
 */
using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Rendering;

namespace Wobblers.Scenes.Building;

/// <summary>The light every scene shares: one warm sun high over the shoulder, soft sky and ground fill.</summary>
public static class Stage
{
    public static GameObject Sun(Vector3 eulerDegrees = default)
    {
        GameObject sun = Blocks.Group(null, "Sun");
        // An explicit zero vector equals the default, so it too gives (50, -30, 0).
        sun.Transform.LocalRotation = Engine.Mathematics.Rotation.Euler(
            eulerDegrees == default ? new Vector3(50f, -30f, 0f) : eulerDegrees);
        sun.AddComponent<Light>();
        return sun;
    }

    public static Camera Camera(string name, Vector3 from, Vector3 lookAt, float fieldOfView = 55f)
    {
        GameObject holder = Blocks.Group(null, name, from);
        // Qualified because plain Camera in an expression here would mean this method, not the
        // component type.
        holder.Tag = Engine.Rendering.Camera.MainCameraTag;
        holder.Transform.LookAt(lookAt);
        return holder.AddComponent<Camera>(c => c.FieldOfView = fieldOfView);
    }
}
