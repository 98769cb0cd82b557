namespace Wobblers.Engine.Animation;

/// <summary>
/// A moment on a clip that calls the method <see cref="FunctionName"/> on every component of the animated
/// object that has one: a method without parameters, or with one float, int or string parameter.
/// </summary>
public sealed class AnimationEvent
{
    /// <summary>An event that calls <paramref name="functionName"/> without an argument.</summary>
    public AnimationEvent(float time, string functionName)
        : this(time, functionName, AnimationEventArgument.None, 0f, 0, null)
    {
    }

    /// <summary>An event that hands a float to <paramref name="functionName"/>.</summary>
    public AnimationEvent(float time, string functionName, float argument)
        : this(time, functionName, AnimationEventArgument.Float, argument, 0, null)
    {
    }

    /// <summary>An event that hands an int to <paramref name="functionName"/>.</summary>
    public AnimationEvent(float time, string functionName, int argument)
        : this(time, functionName, AnimationEventArgument.Int, 0f, argument, null)
    {
    }

    /// <summary>An event that hands a string to <paramref name="functionName"/>.</summary>
    public AnimationEvent(float time, string functionName, string argument)
        : this(time, functionName, AnimationEventArgument.String, 0f, 0, argument)
    {
    }

    private AnimationEvent(float time, string functionName, AnimationEventArgument argument, float floatValue,
        int intValue, string? stringValue)
    {
        ArgumentException.ThrowIfNullOrEmpty(functionName);
        if (!(time >= 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(time), time, "An event sits at a time of 0 or later.");
        }

        Time = time;
        FunctionName = functionName;
        Argument = argument;
        FloatParameter = floatValue;
        IntParameter = intValue;
        StringParameter = stringValue ?? "";
    }

    /// <summary>Seconds from the start of the clip.</summary>
    public float Time { get; }

    /// <summary>The name of the method called.</summary>
    public string FunctionName { get; }

    /// <summary>Which of the parameters the event was given.</summary>
    public AnimationEventArgument Argument { get; }

    /// <summary>The float handed to a method with a float parameter.</summary>
    public float FloatParameter { get; }

    /// <summary>The int handed to a method with an int parameter.</summary>
    public int IntParameter { get; }

    /// <summary>The text handed to a method with a string parameter.</summary>
    public string StringParameter { get; }

    public override string ToString() => $"{FunctionName}@{Time:0.###}";
}
