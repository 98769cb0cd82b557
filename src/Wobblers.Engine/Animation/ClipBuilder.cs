using System.Numerics;
using Wobblers.Engine.Rendering;

namespace Wobblers.Engine.Animation;

/// <summary>
/// Writes a clip in code, one curve per call:
/// <code>
/// AnimationClip.Build("FallFront", 0.8f)
///     .Rotation("Hips", 0f, Quaternion.Identity, 0.8f, fallen)
///     .Smooth().Position("Hips", (0f, stand), (0.4f, mid), (0.8f, down))
///     .Event(0.5f, "StartBlinking")
///     .Done();
/// </code>
/// Keys are (time, value) pairs. <see cref="Linear"/>, <see cref="Smooth"/> and <see cref="Constant"/> set
/// the interpolation of the curves written after them (linear at first; bool and active curves always hold).
/// </summary>
public sealed class ClipBuilder
{
    private readonly string _name;
    private readonly float _length;
    private readonly List<ClipCurve> _curves = new();
    private readonly List<AnimationEvent> _events = new();
    private bool _loop;
    private Interpolation _interpolation = Interpolation.Linear;

    internal ClipBuilder(string name, float length)
    {
        _name = name;
        _length = length;
    }

    /// <summary>The clip starts over at its end.</summary>
    public ClipBuilder Loop(bool loop = true)
    {
        _loop = loop;
        return this;
    }

    /// <summary>Curves written after this move in straight lines between keys.</summary>
    public ClipBuilder Linear() => Interpolate(Interpolation.Linear);

    /// <summary>Curves written after this ease between keys.</summary>
    public ClipBuilder Smooth() => Interpolate(Interpolation.Smooth);

    /// <summary>Curves written after this jump from key to key.</summary>
    public ClipBuilder Constant() => Interpolate(Interpolation.Constant);

    /// <summary>Curves written after this use <paramref name="interpolation"/>.</summary>
    public ClipBuilder Interpolate(Interpolation interpolation)
    {
        _interpolation = interpolation;
        return this;
    }

    /// <summary>Local position of the child at <paramref name="path"/> ("" for the animated object).</summary>
    public ClipBuilder Position(string path, float t0, Vector3 v0, float t1, Vector3 v1) => Position(path, (t0, v0), (t1, v1));

    /// <inheritdoc cref="Position(string, float, Vector3, float, Vector3)"/>
    public ClipBuilder Position(string path, params ReadOnlySpan<(float Time, Vector3 Value)> keys) =>
        Add(new CurveBinding(path, AnimatedProperty.LocalPosition), Vectors(_interpolation, keys));

    /// <summary>Local scale of the child at <paramref name="path"/>.</summary>
    public ClipBuilder Scale(string path, float t0, Vector3 v0, float t1, Vector3 v1) => Scale(path, (t0, v0), (t1, v1));

    /// <inheritdoc cref="Scale(string, float, Vector3, float, Vector3)"/>
    public ClipBuilder Scale(string path, params ReadOnlySpan<(float Time, Vector3 Value)> keys) =>
        Add(new CurveBinding(path, AnimatedProperty.LocalScale), Vectors(_interpolation, keys));

    /// <summary>Local rotation of the child at <paramref name="path"/>, keyed as quaternions.</summary>
    public ClipBuilder Rotation(string path, float t0, Quaternion q0, float t1, Quaternion q1) => Rotation(path, (t0, q0), (t1, q1));

    /// <inheritdoc cref="Rotation(string, float, Quaternion, float, Quaternion)"/>
    public ClipBuilder Rotation(string path, params ReadOnlySpan<(float Time, Quaternion Value)> keys)
    {
        var times = new float[keys.Length];
        var values = new Quaternion[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            (times[i], values[i]) = keys[i];
        }

        return Add(new CurveBinding(path, AnimatedProperty.LocalRotation),
            AnimationCurve.Rotation(_interpolation, times, values));
    }

    /// <summary>Local rotation of the child at <paramref name="path"/>, keyed as Euler angles in degrees; the
    /// angles themselves are interpolated, so a key may wind past 360 for a full turn.</summary>
    public ClipBuilder EulerAngles(string path, float t0, Vector3 v0, float t1, Vector3 v1) => EulerAngles(path, (t0, v0), (t1, v1));

    /// <inheritdoc cref="EulerAngles(string, float, Vector3, float, Vector3)"/>
    public ClipBuilder EulerAngles(string path, params ReadOnlySpan<(float Time, Vector3 Value)> keys) =>
        Add(new CurveBinding(path, AnimatedProperty.LocalEulerAngles), Vectors(_interpolation, keys));

    /// <summary>A float field or property <paramref name="member"/> of the <typeparamref name="TComponent"/>
    /// on the object at <paramref name="path"/>; write the name with <c>nameof</c>.</summary>
    public ClipBuilder Property<TComponent>(string path, string member, params ReadOnlySpan<(float Time, float Value)> keys)
    {
        var wide = new (float, Vector4)[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            wide[i] = (keys[i].Time, new Vector4(keys[i].Value, 0f, 0f, 0f));
        }

        return AddMember<TComponent>(path, member, AnimatedProperty.Float, _interpolation, wide);
    }

    /// <summary>A <see cref="Vector2"/> member of a component.</summary>
    public ClipBuilder Property<TComponent>(string path, string member, params ReadOnlySpan<(float Time, Vector2 Value)> keys)
    {
        var wide = new (float, Vector4)[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            wide[i] = (keys[i].Time, new Vector4(keys[i].Value, 0f, 0f));
        }

        return AddMember<TComponent>(path, member, AnimatedProperty.Vector2, _interpolation, wide);
    }

    /// <summary>A <see cref="Vector3"/> member of a component.</summary>
    public ClipBuilder Property<TComponent>(string path, string member, params ReadOnlySpan<(float Time, Vector3 Value)> keys)
    {
        var wide = new (float, Vector4)[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            wide[i] = (keys[i].Time, new Vector4(keys[i].Value, 0f));
        }

        return AddMember<TComponent>(path, member, AnimatedProperty.Vector3, _interpolation, wide);
    }

    /// <summary>A <see cref="Color"/> member of a component (a tint, a UI alpha through its colour).</summary>
    public ClipBuilder Property<TComponent>(string path, string member, params ReadOnlySpan<(float Time, Color Value)> keys)
    {
        var wide = new (float, Vector4)[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            wide[i] = (keys[i].Time, keys[i].Value.ToVector4());
        }

        return AddMember<TComponent>(path, member, AnimatedProperty.Color, _interpolation, wide);
    }

    /// <summary>A bool member of a component; it holds each key's value until the next.</summary>
    public ClipBuilder Property<TComponent>(string path, string member, params ReadOnlySpan<(float Time, bool Value)> keys) =>
        AddMember<TComponent>(path, member, AnimatedProperty.Bool, Interpolation.Constant, Flags(keys));

    /// <summary>Whether the object at <paramref name="path"/> is active; it holds each key's value until the next.</summary>
    public ClipBuilder Active(string path, params ReadOnlySpan<(float Time, bool Value)> keys) =>
        Add(new CurveBinding(path, AnimatedProperty.Active), Wide(Interpolation.Constant, Flags(keys)));

    /// <summary>Any curve, for targets the shorthands above do not cover.</summary>
    public ClipBuilder Curve(CurveBinding binding, AnimationCurve curve) => Add(binding, curve);

    /// <summary>Calls the method <paramref name="function"/> (no parameters) at <paramref name="time"/>.</summary>
    public ClipBuilder Event(float time, string function) => AddEvent(new AnimationEvent(time, function));

    /// <summary>Calls <paramref name="function"/> with a float at <paramref name="time"/>.</summary>
    public ClipBuilder Event(float time, string function, float argument) => AddEvent(new AnimationEvent(time, function, argument));

    /// <summary>Calls <paramref name="function"/> with an int at <paramref name="time"/>.</summary>
    public ClipBuilder Event(float time, string function, int argument) => AddEvent(new AnimationEvent(time, function, argument));

    /// <summary>Calls <paramref name="function"/> with a string at <paramref name="time"/>.</summary>
    public ClipBuilder Event(float time, string function, string argument) => AddEvent(new AnimationEvent(time, function, argument));

    /// <summary>The finished clip.</summary>
    public AnimationClip Done() => new(_name, _length, _loop, _curves, _events);

    private ClipBuilder AddEvent(AnimationEvent animationEvent)
    {
        _events.Add(animationEvent);
        return this;
    }

    private ClipBuilder AddMember<TComponent>(string path, string member, AnimatedProperty property,
        Interpolation interpolation, (float, Vector4)[] keys) =>
        Add(new CurveBinding(path, property, typeof(TComponent), member), Wide(interpolation, keys));

    private ClipBuilder Add(CurveBinding binding, AnimationCurve curve)
    {
        _curves.Add(new ClipCurve(binding, curve));
        return this;
    }

    private static AnimationCurve Vectors(Interpolation interpolation, ReadOnlySpan<(float Time, Vector3 Value)> keys)
    {
        var wide = new (float, Vector4)[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            wide[i] = (keys[i].Time, new Vector4(keys[i].Value, 0f));
        }

        return Wide(interpolation, wide);
    }

    private static (float, Vector4)[] Flags(ReadOnlySpan<(float Time, bool Value)> keys)
    {
        var wide = new (float, Vector4)[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            wide[i] = (keys[i].Time, new Vector4(keys[i].Value ? 1f : 0f, 0f, 0f, 0f));
        }

        return wide;
    }

    private static AnimationCurve Wide(Interpolation interpolation, (float Time, Vector4 Value)[] keys)
    {
        var times = new float[keys.Length];
        var values = new Vector4[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            (times[i], values[i]) = keys[i];
        }

        return new AnimationCurve(interpolation, times, values);
    }
}
