using System.Reflection;
using Wobblers.Engine.Core;

namespace Wobblers.Match;

/// <summary>
/// Reads the water's fall count for the counter. The water is found in the scene by its component name, so
/// the counter needs nothing of it but that number and works in a water arena that has none yet.
/// </summary>
internal static class RoundRuleLookup
{
    public const string WaterName = "Water";
    public const string WaterCount = "PlayerDeath";

    /// <summary>The first component in the scene whose type has this name, or null.</summary>
    public static Component? Find(string typeName)
    {
        foreach (Component component in GameObject.FindObjectsOfType<Component>())
        {
            if (component.GetType().Name == typeName)
            {
                return component;
            }
        }

        return null;
    }

    /// <summary>A whole-number field or property of the component; 0 when it has none.</summary>
    public static int ReadInt(Component? component, string member) => Read(component, member) switch
    {
        int value => value,
        _ => 0,
    };

    private static object? Read(Component? component, string member)
    {
        if (component == null)
        {
            return null;
        }

        Type type = component.GetType();
        const BindingFlags Flags = BindingFlags.Public | BindingFlags.Instance;
        return type.GetField(member, Flags)?.GetValue(component) ?? type.GetProperty(member, Flags)?.GetValue(component);
    }
}
