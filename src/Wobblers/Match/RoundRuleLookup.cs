using System.Reflection;
using Wobblers.Engine.Core;

namespace Wobblers.Match;

/// <summary>
/// Reads the round rules' tallies for the counter: the crown's touches and the water's falls. They are
/// found in the scene by their component names, so the counter works with whichever of them an arena
/// carries and needs nothing of them but those numbers.
/// </summary>
internal static class RoundRuleLookup
{
    public const string CrownName = "CrownHandler";
    public const string CrownCount = "Count";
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
