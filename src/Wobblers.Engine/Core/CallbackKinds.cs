/*
 * Finds out by reflection which per-frame methods a component type overrides and returns them as
 * flags. The answer is cached by type, so later components of the same type skip the reflection.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Wobblers.Engine.Core;

/// <summary>Which per-frame callbacks a component type overrides.</summary>
[Flags]
internal enum CallbackKinds
{
    None = 0,
    Update = 1,
    PhysicsStep = 2,
    LateUpdate = 4,
}

internal static class CallbackKindsOf
{
    private static readonly ConcurrentDictionary<Type, CallbackKinds> Cache = new();

    public static CallbackKinds Get(Type type) => Cache.GetOrAdd(type, Inspect);

    private static CallbackKinds Inspect(Type type)
    {
        CallbackKinds kinds = CallbackKinds.None;
        if (Overrides(type, "OnUpdate"))
        {
            kinds |= CallbackKinds.Update;
        }

        if (Overrides(type, "OnPhysicsStep"))
        {
            kinds |= CallbackKinds.PhysicsStep;
        }

        if (Overrides(type, "OnLateUpdate"))
        {
            kinds |= CallbackKinds.LateUpdate;
        }

        return kinds;
    }

    private static bool Overrides(Type type, string method)
    {
        MethodInfo? info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        // An override leads back to Component through its base definition, while a method of the
        // same name declared with "new" does not and is left out. An override inherited from a
        // class in between counts too.
        return info != null && info.GetBaseDefinition().DeclaringType == typeof(Component) && info.DeclaringType != typeof(Component);
    }
}
