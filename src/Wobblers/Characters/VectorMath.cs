using System.Numerics;
using Wobblers.Engine.Timing;

namespace Wobblers.Characters;

/// <summary>The few vector operations the walker is written in.</summary>
public static class VectorMath
{
    /// <summary>The part of <paramref name="vector"/> along <paramref name="direction"/>.</summary>
    public static Vector3 ExtractDotVector(Vector3 vector, Vector3 direction)
    {
        float length = direction.Length();
        if (!(length > 1e-12f))
        {
            return Vector3.Zero;
        }

        Vector3 unit = direction / length;
        return unit * Vector3.Dot(vector, unit);
    }

    /// <summary><paramref name="vector"/> without its part along <paramref name="direction"/>.</summary>
    public static Vector3 RemoveDotVector(Vector3 vector, Vector3 direction) =>
        vector - ExtractDotVector(vector, direction);

    /// <summary>
    /// Keeps the direction and moves the length toward <paramref name="targetLength"/> by
    /// <paramref name="speed"/> per second, never past it. The step always uses the running frame time (the
    /// physics step inside a physics callback), so every caller decays at the same rate whatever it passes
    /// as <paramref name="deltaTime"/>.
    /// </summary>
    public static Vector3 IncrementVectorLengthTowardTargetLength(Vector3 vector, float speed, float deltaTime, float targetLength)
    {
        _ = deltaTime;
        float length = vector.Length();
        if (length == targetLength)
        {
            return vector;
        }

        if (!(length > 0f))
        {
            // No direction to keep; only a zero target is reachable.
            return vector;
        }

        float step = speed * Time.DeltaTime;
        float next = length < targetLength ? MathF.Min(length + step, targetLength) : MathF.Max(length - step, targetLength);
        return vector * (next / length);
    }

    /// <summary>The angle in degrees between two directions (0 when either is zero).</summary>
    public static float AngleBetween(Vector3 a, Vector3 b)
    {
        double la = a.Length();
        double lb = b.Length();
        if (la < 1e-12 || lb < 1e-12)
        {
            return 0f;
        }

        double cos = Math.Clamp(Vector3.Dot(a, b) / (la * lb), -1.0, 1.0);
        return (float)(Math.Acos(cos) * (180.0 / Math.PI));
    }

    /// <summary><paramref name="vector"/> with its length capped at <paramref name="maxLength"/>.</summary>
    public static Vector3 ClampMagnitude(Vector3 vector, float maxLength)
    {
        float length = vector.Length();
        return length > maxLength && length > 0f ? vector * (maxLength / length) : vector;
    }

    /// <summary><paramref name="vector"/> flattened onto the plane with normal <paramref name="normal"/>.</summary>
    public static Vector3 ProjectOnPlane(Vector3 vector, Vector3 normal) => RemoveDotVector(vector, normal);
}
