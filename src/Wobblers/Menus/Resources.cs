using Wobblers.Engine.Core;
using Wobblers.Scenes.Home;

namespace Wobblers.Menus;

/// <summary>
/// Templates the game loads by name rather than finding in a scene. Each is built the first time it is
/// asked for and kept on a hidden shelf that survives scene loads, so a copy of it can be spawned from any
/// scene. Changes made to a loaded template carry into the copies made after them.
/// </summary>
public static class Resources
{
    private const string ShelfName = "Resources";

    private static readonly Dictionary<string, Func<Transform, GameObject>> Builders = new(StringComparer.Ordinal)
    {
        [SSTools.TemplateName] = ToastTemplate.Build,
    };

    private static readonly RuntimeSlot<Dictionary<string, GameObject>> Loaded = new();

    /// <summary>The template of that name, or null when the game has none.</summary>
    public static GameObject? Load(string name)
    {
        if (!Builders.TryGetValue(name, out Func<Transform, GameObject>? build))
        {
            return null;
        }

        Dictionary<string, GameObject> loaded = Loaded.GetOrCreate(Runtime.Current, static _ => new(StringComparer.Ordinal));
        if (loaded.TryGetValue(name, out GameObject? template) && !template.IsDestroyed)
        {
            return template;
        }

        template = build(Shelf(loaded));
        loaded[name] = template;
        return template;
    }

    private static Transform Shelf(Dictionary<string, GameObject> loaded)
    {
        if (loaded.TryGetValue(ShelfName, out GameObject? shelf) && !shelf.IsDestroyed)
        {
            return shelf.Transform;
        }

        // Switched off: nothing on the shelf runs or draws; copies take their own switch from the template.
        shelf = new GameObject(ShelfName);
        shelf.SetActive(false);
        GameObject.DontDestroyOnLoad(shelf);
        loaded[ShelfName] = shelf;
        return shelf.Transform;
    }
}
