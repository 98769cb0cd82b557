/*
 * Carries sampled animation curves onto live objects through arrays that run parallel to the
 * controller's channels, so one index means the same channel in each. Bind resolves the targets
 * and records their current values, and must come before sampling. A pose is then built by Sample,
 * optionally cross-faded by a second Sample into the blend buffer followed by Blend, and finally
 * applied by Write. Sampling and blending touch only the buffers; the bound objects change in
 * Write alone.
 */
using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Mathematics;

namespace Wobblers.Engine.Animation;

/// <summary>
/// One animator's hold on the objects its controller drives: each channel of the controller bound to a
/// transform or a component member below the animator, the value it had when bound (what a clip that does
/// not drive it leaves there), and the buffers a pose is blended in.
/// </summary>
internal sealed class PoseBinding
{
    /// <summary>
    /// An entry left at default has a null Transform and marks a channel that could not be bound.
    /// It keeps its place so the indices still line up.
    /// </summary>
    private Target[] _targets = [];
    private Vector4[] _defaults = [];
    private Vector4[] _pose = [];
    private Vector4[] _blend = [];
    /// <summary>
    /// Holds the second motion while Sample mixes two. It is separate from the blend buffer because
    /// that buffer may itself be the one being filled.
    /// </summary>
    private Vector4[] _scratch = [];

    /// <summary>
    /// Assigned as the last step of Bind. Unbind clears it but leaves the arrays and the objects
    /// they refer to in place.
    /// </summary>
    public AnimatorController? BoundTo { get; private set; }

    /// <summary>
    /// Defaults are read from the objects as they stand at this moment, so binding again after a
    /// Write takes the animated values as the new defaults.
    /// </summary>
    public void Bind(Animator owner, AnimatorController controller)
    {
        CurveBinding[] channels = controller.Channels;
        _targets = new Target[channels.Length];
        _defaults = new Vector4[channels.Length];
        _pose = new Vector4[channels.Length];
        _blend = new Vector4[channels.Length];
        _scratch = new Vector4[channels.Length];
        Transform root = owner.Transform;
        for (int i = 0; i < channels.Length; i++)
        {
            CurveBinding channel = channels[i];
            // An empty path means the animator's own object.
            Transform? at = channel.Path.Length == 0 ? root : root.Find(channel.Path);
            if (at == null)
            {
                controller.WarnOnce($"Animator on '{owner.Name}' ({controller.Name}): no child at '{channel.Path}'; its curves are skipped.");
                continue;
            }

            _targets[i] = BindOne(owner, controller, channel, at);
            _defaults[i] = Read(_targets[i]);
        }

        BoundTo = controller;
    }

    public void Unbind() => BoundTo = null;

    /// <summary>Samples motion <paramref name="a"/> of <paramref name="state"/> at <paramref name="timeA"/>
    /// over the bound values, mixed <paramref name="weight"/> of the way towards motion <paramref name="b"/> at
    /// <paramref name="timeB"/>, into the pose or the blend buffer. A state without clips gives the bound values.</summary>
    public void Sample(AnimatorState state, int a, float timeA, int b, float timeB, float weight, bool intoBlend)
    {
        Vector4[] buffer = intoBlend ? _blend : _pose;
        // Starting from the defaults stops a channel this clip does not drive from keeping the
        // value of an earlier sample.
        Array.Copy(_defaults, buffer, _defaults.Length);
        if (state.MotionArray.Length == 0)
        {
            return;
        }

        Overlay(state, a, timeA, buffer);
        if (b != a && weight > 0f)
        {
            // The second motion also starts from the defaults, so a channel only the first one
            // drives fades towards its bound value: bound at 2, driven to 6, weight 0.25 gives 5.
            Array.Copy(_defaults, _scratch, _defaults.Length);
            Overlay(state, b, timeB, _scratch);
            Mix(buffer, _scratch, weight);
        }
    }

    /// <summary>Moves the pose <paramref name="weight"/> of the way towards the blend buffer.</summary>
    public void Blend(float weight) => Mix(_pose, _blend, weight);

    /// <summary>Writes the pose to the bound objects.</summary>
    public void Write()
    {
        Target[] targets = _targets;
        Vector4[] pose = _pose;
        for (int i = 0; i < targets.Length; i++)
        {
            ref readonly Target target = ref targets[i];
            Transform? transform = target.Transform;
            // Skips channels that were never bound and objects destroyed since binding.
            if (transform == null || transform.IsDestroyed)
            {
                continue;
            }

            Vector4 v = pose[i];
            switch (target.Kind)
            {
                case AnimatedProperty.LocalPosition:
                    transform.LocalPosition = new Vector3(v.X, v.Y, v.Z);
                    break;
                case AnimatedProperty.LocalRotation:
                    transform.LocalRotation = new Quaternion(v.X, v.Y, v.Z, v.W);
                    break;
                case AnimatedProperty.LocalScale:
                    transform.LocalScale = new Vector3(v.X, v.Y, v.Z);
                    break;
                case AnimatedProperty.Active:
                    // On/off blends as a number from 0 to 1: fading from on to off, weight 0.5
                    // gives 0.5 and stays on, while 0.6 gives 0.4 and switches off.
                    bool active = v.X >= 0.5f;
                    if (transform.GameObject.ActiveSelf != active)
                    {
                        transform.GameObject.SetActive(active);
                    }

                    break;
                default:
                    // A component can be destroyed while its transform lives on, so it is checked
                    // separately. BindOne sets component and accessor together, hence the
                    // unchecked accessor.
                    if (target.Component is { IsDestroyed: false } component)
                    {
                        target.Accessor!.Set(component, v);
                    }

                    break;
            }
        }
    }

    /// <summary>
    /// Overwrites only the slots the clip drives. The map runs parallel to the curves and gives
    /// each one's channel index: a map of 4, 0 sends the first curve to slot 4 and the second to
    /// slot 0.
    /// </summary>
    private static void Overlay(AnimatorState state, int motion, float clipTime, Vector4[] buffer)
    {
        ClipCurve[] curves = state.MotionArray[motion].Clip.CurveArray;
        int[] map = state.MotionChannels[motion];
        for (int i = 0; i < curves.Length; i++)
        {
            Vector4 value = curves[i].Curve.Evaluate(clipTime);
            // Euler curves become quaternions here because Mix and Write treat a rotation slot as
            // quaternion components.
            if (curves[i].Binding.Property == AnimatedProperty.LocalEulerAngles)
            {
                Quaternion q = Rotation.Euler(value.X, value.Y, value.Z);
                value = new Vector4(q.X, q.Y, q.Z, q.W);
            }

            buffer[map[i]] = value;
        }
    }

    private void Mix(Vector4[] into, Vector4[] towards, float weight)
    {
        for (int i = 0; i < into.Length; i++)
        {
            // Rotations need Slerp to stay unit length: a plain halfway Lerp between no turn and a
            // 90 degree turn has length of about 0.92.
            if (_targets[i].Kind == AnimatedProperty.LocalRotation)
            {
                Vector4 a = into[i];
                Vector4 b = towards[i];
                Quaternion q = Quaternion.Slerp(new Quaternion(a.X, a.Y, a.Z, a.W), new Quaternion(b.X, b.Y, b.Z, b.W), weight);
                into[i] = new Vector4(q.X, q.Y, q.Z, q.W);
            }
            else
            {
                into[i] = Vector4.Lerp(into[i], towards[i], weight);
            }
        }
    }

    private static Target BindOne(Animator owner, AnimatorController controller, CurveBinding channel, Transform at)
    {
        if (!channel.IsComponentMember)
        {
            return new Target(channel.Property, at, null, null);
        }

        Component? component = null;
        foreach (Component candidate in at.GameObject.ComponentList)
        {
            // The first live match in list order wins, and derived types count as matches.
            if (!candidate.IsDestroyed && channel.ComponentType!.IsInstanceOfType(candidate))
            {
                component = candidate;
                break;
            }
        }

        if (component == null)
        {
            controller.WarnOnce($"Animator on '{owner.Name}' ({controller.Name}): no {channel.ComponentType!.Name} at '{channel.Path}'; its curves are skipped.");
            return default;
        }

        // Looked up on the component's actual type, which may derive from the type the channel
        // names.
        MemberAccessor? accessor = MemberAccessor.For(component.GetType(), channel.Member!, channel.Property, out string? problem);
        if (accessor == null)
        {
            controller.WarnOnce($"Animator on '{owner.Name}' ({controller.Name}): {problem}; its curves are skipped.");
            return default;
        }

        return new Target(channel.Property, at, component, accessor);
    }

    /// <summary>
    /// Packs values in the component order Write unpacks. An unbound target, or a member whose
    /// accessor has no getter, reads as zero.
    /// </summary>
    private static Vector4 Read(in Target target)
    {
        Transform? t = target.Transform;
        if (t == null)
        {
            return default;
        }

        switch (target.Kind)
        {
            case AnimatedProperty.LocalPosition:
                return new Vector4(t.LocalPosition, 0f);
            case AnimatedProperty.LocalRotation:
                Quaternion q = t.LocalRotation;
                return new Vector4(q.X, q.Y, q.Z, q.W);
            case AnimatedProperty.LocalScale:
                return new Vector4(t.LocalScale, 0f);
            case AnimatedProperty.Active:
                return new Vector4(t.GameObject.ActiveSelf ? 1f : 0f, 0f, 0f, 0f);
            default:
                return target.Accessor?.Get?.Invoke(target.Component!) ?? default;
        }
    }

    private readonly record struct Target(AnimatedProperty Kind, Transform? Transform, Component? Component,
        MemberAccessor? Accessor);
}
