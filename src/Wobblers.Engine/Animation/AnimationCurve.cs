using System.Numerics;

namespace Wobblers.Engine.Animation;

/// <summary>
/// Keys of up to four numbers over time (a float uses X, a colour all four, a quaternion X–W). Before the
/// first key the curve holds the first value, after the last key the last value. Immutable, so clips and
/// controllers built from it are shared freely between characters.
/// </summary>
public sealed class AnimationCurve
{
    private readonly float[] _times;
    private readonly Vector4[] _values;
    private readonly Vector4[] _tangents;

    /// <summary>Builds a curve from keys in strictly increasing time order.</summary>
    public AnimationCurve(Interpolation interpolation, ReadOnlySpan<float> times, ReadOnlySpan<Vector4> values)
        : this(interpolation, times, values, isRotation: false)
    {
    }

    private AnimationCurve(Interpolation interpolation, ReadOnlySpan<float> times, ReadOnlySpan<Vector4> values,
        bool isRotation)
    {
        if (times.Length == 0 || times.Length != values.Length)
        {
            throw new ArgumentException("A curve needs at least one key and one value per key.");
        }

        for (int i = 1; i < times.Length; i++)
        {
            if (!(times[i] > times[i - 1]))
            {
                throw new ArgumentException($"Key times must increase: {times[i - 1]} is followed by {times[i]}.");
            }
        }

        Interpolation = interpolation;
        IsRotation = isRotation;
        _times = times.ToArray();
        _values = values.ToArray();
        if (isRotation)
        {
            // Keep each key in the hemisphere of the one before, so blending between them takes the short way.
            for (int i = 0; i < _values.Length; i++)
            {
                _values[i] = Vector4.Normalize(_values[i]);
                if (i > 0 && Vector4.Dot(_values[i - 1], _values[i]) < 0f)
                {
                    _values[i] = -_values[i];
                }
            }
        }

        _tangents = interpolation == Interpolation.Smooth ? AutoTangents(_times, _values) : [];
    }

    /// <summary>A curve of quaternion keys: linear keys turn along the great arc, smooth keys are
    /// renormalised after the cubic.</summary>
    public static AnimationCurve Rotation(Interpolation interpolation, ReadOnlySpan<float> times,
        ReadOnlySpan<Quaternion> rotations)
    {
        var values = new Vector4[rotations.Length];
        for (int i = 0; i < rotations.Length; i++)
        {
            values[i] = new Vector4(rotations[i].X, rotations[i].Y, rotations[i].Z, rotations[i].W);
        }

        return new AnimationCurve(interpolation, times, values, isRotation: true);
    }

    /// <summary>A float curve from (time, value) keys.</summary>
    public static AnimationCurve Floats(Interpolation interpolation, params ReadOnlySpan<(float Time, float Value)> keys)
    {
        var times = new float[keys.Length];
        var values = new Vector4[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            times[i] = keys[i].Time;
            values[i] = new Vector4(keys[i].Value, 0f, 0f, 0f);
        }

        return new AnimationCurve(interpolation, times, values);
    }

    /// <summary>How the curve moves between keys.</summary>
    public Interpolation Interpolation { get; }

    /// <summary>Whether the keys are quaternions.</summary>
    public bool IsRotation { get; }

    /// <summary>How many keys the curve has.</summary>
    public int KeyCount => _times.Length;

    /// <summary>Time of the first key.</summary>
    public float FirstTime => _times[0];

    /// <summary>Time of the last key.</summary>
    public float LastTime => _times[^1];

    /// <summary>Time of key <paramref name="key"/>.</summary>
    public float TimeOf(int key) => _times[key];

    /// <summary>Value of key <paramref name="key"/>.</summary>
    public Vector4 ValueOf(int key) => _values[key];

    /// <summary>The value at <paramref name="time"/> seconds.</summary>
    public Vector4 Evaluate(float time)
    {
        float[] times = _times;
        int last = times.Length - 1;
        if (!(time > times[0]))
        {
            return _values[0];
        }

        if (time >= times[last])
        {
            return _values[last];
        }

        int k = FindSegment(time);
        Vector4 a = _values[k];
        if (Interpolation == Interpolation.Constant)
        {
            return a;
        }

        Vector4 b = _values[k + 1];
        float span = times[k + 1] - times[k];
        float s = (time - times[k]) / span;
        if (Interpolation == Interpolation.Linear)
        {
            if (IsRotation)
            {
                Quaternion q = Quaternion.Slerp(new Quaternion(a.X, a.Y, a.Z, a.W), new Quaternion(b.X, b.Y, b.Z, b.W), s);
                return new Vector4(q.X, q.Y, q.Z, q.W);
            }

            return a + ((b - a) * s);
        }

        float s2 = s * s;
        float s3 = s2 * s;
        float h00 = (2f * s3) - (3f * s2) + 1f;
        float h10 = s3 - (2f * s2) + s;
        float h01 = (-2f * s3) + (3f * s2);
        float h11 = s3 - s2;
        Vector4 value = (a * h00) + (_tangents[k] * (h10 * span)) + (b * h01) + (_tangents[k + 1] * (h11 * span));
        return IsRotation ? Vector4.Normalize(value) : value;
    }

    /// <summary>The X channel at <paramref name="time"/>: the value of a float curve.</summary>
    public float EvaluateFloat(float time) => Evaluate(time).X;

    // The last key whose time is at or before the given one; the caller has ruled out both ends.
    private int FindSegment(float time)
    {
        int low = 0;
        int high = _times.Length - 1;
        while (high - low > 1)
        {
            int mid = (low + high) >> 1;
            if (_times[mid] <= time)
            {
                low = mid;
            }
            else
            {
                high = mid;
            }
        }

        return low;
    }

    // Flat at both ends so a clip settles into its first and last pose; inner keys take the slope through
    // their neighbours, which keeps the motion free of kinks.
    private static Vector4[] AutoTangents(float[] times, Vector4[] values)
    {
        var tangents = new Vector4[values.Length];
        for (int i = 1; i < values.Length - 1; i++)
        {
            tangents[i] = (values[i + 1] - values[i - 1]) / (times[i + 1] - times[i - 1]);
        }

        return tangents;
    }
}
