/*
 * Finds listeners by testing each component's type at the moment of the event, so none has to
 * register; HasListener tells whether Send would reach anyone right now.
 */
using Wobblers.Engine.Core;
using Wobblers.Engine.Diagnostics;

namespace Wobblers.Engine.Physics;

/// <summary>Hands physics events to the listening components of an object.</summary>
internal static class EventDispatch
{
    public static bool HasListener<T>(GameObject target) where T : class
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy)
        {
            return false;
        }

        IReadOnlyList<Component> components = target.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T && components[i].IsActiveAndEnabled)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Taking the argument apart from the delegate lets a caller pass a lambda that captures
    /// nothing.
    /// </summary>
    public static void Send<T, TArg>(GameObject target, TArg argument, Action<T, TArg> call) where T : class
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy)
        {
            return;
        }

        IReadOnlyList<Component> components = target.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            Component component = components[i];
            // Tested just before each call, so a component that an earlier listener switched off
            // is skipped.
            if (component is T listener && component.IsActiveAndEnabled)
            {
                // Caught per listener: one that throws is logged, and those after it still get the
                // event.
                try
                {
                    call(listener, argument);
                }
                catch (Exception ex)
                {
                    Log.Error($"{component} failed in a physics event: {ex}");
                }
            }
        }
    }
}
