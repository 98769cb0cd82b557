/*
 * Holds one animator's live parameter values in an array parallel to the controller's
 * ParameterArray, so one index serves both. Reset must come first; until then the named setters do
 * nothing and the named getters return zero or false. Named access goes through Index, which
 * checks name and type and warns through the controller instead of throwing. Holds and Consume
 * take the index stored in a condition and skip those checks.
 */
using Wobblers.Engine.Mathematics;

namespace Wobblers.Engine.Animation;

/// <summary>One animator's values of its controller's parameters (bools, ints and triggers as numbers), with
/// the damping velocity of each float.</summary>
internal sealed class ParameterValues
{
    private AnimatorController? _controller;
    private float[] _values = [];
    private float[] _velocities = [];

    public void Reset(AnimatorController controller)
    {
        _controller = controller;
        AnimatorParameter[] parameters = controller.ParameterArray;
        // The arrays are kept when the count matches, which saves an allocation on a restart; the
        // loop below overwrites every entry either way.
        if (_values.Length != parameters.Length)
        {
            _values = new float[parameters.Length];
            _velocities = new float[parameters.Length];
        }

        for (int i = 0; i < parameters.Length; i++)
        {
            _values[i] = parameters[i].DefaultValue;
            _velocities[i] = 0f;
        }
    }

    public void SetFloat(string name, float value)
    {
        int i = Index(name, AnimatorParameterType.Float, AnimatorParameterType.Float);
        if (i >= 0)
        {
            _values[i] = value;
            // A direct set ends any damping in progress; a velocity left over would push the next
            // damped step from the new value at the old speed.
            _velocities[i] = 0f;
        }
    }

    /// <summary>Moves the float towards <paramref name="value"/> as a critically damped spring that takes
    /// about <paramref name="dampTime"/> seconds, one step of <paramref name="deltaTime"/>.</summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime)
    {
        int i = Index(name, AnimatorParameterType.Float, AnimatorParameterType.Float);
        if (i < 0)
        {
            return;
        }

        // With no damping time the value jumps at once, just as in the undamped overload.
        if (dampTime <= 0f)
        {
            _values[i] = value;
            _velocities[i] = 0f;
            return;
        }

        // The velocity persists between calls, so the value moves only while this is called, one
        // step per call, with deltaTime being the time since the last step.
        _values[i] = Mathx.SmoothDamp(_values[i], value, ref _velocities[i], dampTime, deltaTime);
    }

    public float GetFloat(string name)
    {
        int i = Index(name, AnimatorParameterType.Float, AnimatorParameterType.Float);
        return i >= 0 ? _values[i] : 0f;
    }

    public void SetInteger(string name, int value)
    {
        int i = Index(name, AnimatorParameterType.Int, AnimatorParameterType.Int);
        if (i >= 0)
        {
            // Stored as a float, which is exact for whole numbers up to 16,777,216 in magnitude;
            // larger ones may be rounded.
            _values[i] = value;
        }
    }

    public int GetInteger(string name)
    {
        int i = Index(name, AnimatorParameterType.Int, AnimatorParameterType.Int);
        return i >= 0 ? (int)_values[i] : 0;
    }

    public void SetBool(string name, bool value)
    {
        // A trigger is accepted here as well, so setting it to true arms it just as SetTrigger
        // does. The reverse does not hold: SetTrigger refuses a bool.
        int i = Index(name, AnimatorParameterType.Bool, AnimatorParameterType.Trigger);
        if (i >= 0)
        {
            _values[i] = value ? 1f : 0f;
        }
    }

    public bool GetBool(string name)
    {
        int i = Index(name, AnimatorParameterType.Bool, AnimatorParameterType.Trigger);
        return i >= 0 && _values[i] != 0f;
    }

    public void SetTrigger(string name, bool value)
    {
        int i = Index(name, AnimatorParameterType.Trigger, AnimatorParameterType.Trigger);
        if (i >= 0)
        {
            _values[i] = value ? 1f : 0f;
        }
    }

    /// <summary>The raw value at <paramref name="index"/>, for a state's speed parameter.</summary>
    public float ValueAt(int index) => _values[index];

    public bool Holds(in AnimatorCondition condition)
    {
        // The index is not checked, so the condition must belong to the controller last given to
        // Reset.
        float value = _values[condition.ParameterIndex];
        // Greater and Less compare as floats, so an int of 3 passes Greater 2.5. Equal and the
        // last arm, not equal, drop the fraction on both sides first: a value of 2 equals a
        // threshold of 2.7.
        return condition.Mode switch
        {
            AnimatorConditionMode.True or AnimatorConditionMode.Trigger => value != 0f,
            AnimatorConditionMode.False => value == 0f,
            AnimatorConditionMode.Greater => value > condition.Threshold,
            AnimatorConditionMode.Less => value < condition.Threshold,
            AnimatorConditionMode.Equal => (int)value == (int)condition.Threshold,
            _ => (int)value != (int)condition.Threshold,
        };
    }

    /// <summary>Clears the triggers a firing transition used.</summary>
    public void Consume(AnimatorCondition[] conditions)
    {
        foreach (AnimatorCondition condition in conditions)
        {
            // Only conditions in Trigger mode clear their parameter; one tested with True keeps
            // its value. Clearing is separate from Holds so that a trigger survives when another
            // condition of the same transition fails.
            if (condition.Mode == AnimatorConditionMode.Trigger)
            {
                _values[condition.ParameterIndex] = 0f;
            }
        }
    }

    /// <summary>
    /// Returns -1 for any name the caller cannot use, which setters treat as nothing to do and
    /// getters as zero or false. Callers that accept a single type pass it twice. For example,
    /// GetInteger on a float parameter warns and returns 0.
    /// </summary>
    private int Index(string name, AnimatorParameterType type, AnimatorParameterType alsoAccepted)
    {
        AnimatorController? controller = _controller;
        if (controller == null)
        {
            return -1;
        }

        int i = controller.FindParameter(name);
        if (i < 0)
        {
            controller.WarnOnce($"Controller '{controller.Name}' has no parameter '{name}'.");
            return -1;
        }

        AnimatorParameterType actual = controller.ParameterArray[i].Type;
        if (actual != type && actual != alsoAccepted)
        {
            controller.WarnOnce($"Parameter '{name}' of controller '{controller.Name}' is a {actual}, not a {type}.");
            return -1;
        }

        return i;
    }
}
