/*
 * Copies a tree of game objects, or a single component, in passes that share one identity map from
 * originals to copies. Copy first has CopyTree build the whole switched-off tree and fill the map,
 * and only then has CopySceneValues fill in the fields, sending each value through Remap. Placing
 * the root comes next and waking the copies last. CopyComponent builds no tree: it fills the map
 * through MarkTree instead, so that references into the source's tree are dropped rather than
 * shared.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Wobblers.Engine.Core;

/// <summary>
/// Deep copies of object trees. Every component is built fresh and then given the original's scene values
/// (public fields and fields marked <see cref="SceneValueAttribute"/>); a reference to anything inside the
/// copied tree is pointed at its copy, lists and arrays are copied rather than shared, and everything else
/// (meshes, materials, clips, outside objects) is shared.
/// </summary>
internal static class TemplateCopier
{
    private const string CloneSuffix = "(Clone)";
    /// <summary>
    /// Finding fields by reflection is slow, so the result is kept per concrete component type. The
    /// dictionary is concurrent because this static cache is shared by the whole process, not held
    /// per runtime.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> SceneValueFields = new();

    public static GameObject Copy(ComponentLifecycle lifecycle, GameObject original, Transform? parent,
        Vector3? position, Quaternion? rotation)
    {
        // Keys are compared by identity, so a type that overrides Equals cannot make two distinct
        // originals share one entry.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copies = new List<(GameObject Original, GameObject Copy)>();
        Scenes.Scene scene = parent?.GameObject.Scene ?? Runtime.Current.Scenes.CreationScene;

        GameObject root = CopyTree(original, null, scene, map, copies);
        root.Name = original.Name + CloneSuffix;

        // This needs a finished map: a component on the root may refer to a grandchild, whose copy
        // exists only once CopyTree has returned.
        foreach ((GameObject source, GameObject copy) in copies)
        {
            IReadOnlyList<Component> sourceComponents = source.ComponentList;
            IReadOnlyList<Component> copyComponents = copy.ComponentList;
            // Starts at 1 because CopyTree adds components from index 1 in source order, which
            // makes equal indexes pair up; the transform's values were already set there.
            for (int i = 1; i < sourceComponents.Count; i++)
            {
                CopySceneValues(sourceComponents[i], copyComponents[i], map);
            }
        }

        if (parent != null)
        {
            // With false the root keeps its local pose, now read relative to the new parent.
            root.Transform.SetParent(parent, false);
        }

        // Position and rotation are world values, and their setters convert through the parent, so
        // they must follow SetParent. Under an unrotated, unscaled parent at (10, 0, 0), position
        // (12, 0, 0) is stored as local (2, 0, 0).
        if (position.HasValue)
        {
            root.Transform.Position = position.Value;
        }

        if (rotation.HasValue)
        {
            root.Transform.Rotation = rotation.Value;
        }

        // The copies were built switched off so that nothing started half-copied; now they wake together.
        foreach ((GameObject source, GameObject copy) in copies)
        {
            copy.RestoreActiveSelf(source.ActiveSelf);
        }

        lifecycle.RefreshActivation(root);
        return root;
    }

    /// <summary>A fresh component like <paramref name="original"/> for <paramref name="target"/>, not yet added.</summary>
    public static T CopyComponent<T>(T original, GameObject target) where T : Component
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        GameObject source = original.GameObject;
        MarkTree(source, map);
        // Must come after MarkTree, which mapped these two to NoCopy: references to the source's
        // own object or transform now lead to the target's.
        map[source] = target;
        map[source.Transform] = target.Transform;
        var copy = (T)(Activator.CreateInstance(original.GetType(), nonPublic: true)
            ?? throw new InvalidOperationException($"{original.GetType().Name} cannot be copied."));
        copy.Enabled = original.Enabled;
        CopySceneValues(original, copy, map);
        return copy;
    }

    // Everything inside the tree maps to a stand-in for "nothing": the copy's object has no copies of them.
    private static void MarkTree(GameObject source, Dictionary<object, object> map)
    {
        map[source] = NoCopy;
        map[source.Transform] = NoCopy;
        foreach (Component component in source.ComponentList)
        {
            map[component] = NoCopy;
        }

        for (int i = 0; i < source.Transform.ChildCount; i++)
        {
            MarkTree(source.Transform.GetChild(i).GameObject, map);
        }
    }

    /// <summary>
    /// Remap tells three cases apart: no entry means outside the tree, so the reference is shared;
    /// this marker means null; anything else is the copy.
    /// </summary>
    private static readonly object NoCopy = new();

    private static GameObject CopyTree(GameObject source, Transform? parentCopy, Scenes.Scene scene,
        Dictionary<object, object> map, List<(GameObject, GameObject)> copies)
    {
        var copy = new GameObject(source.Name, scene, parentCopy, active: false);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        copies.Add((source, copy));

        IReadOnlyList<Component> components = source.ComponentList;
        for (int i = 1; i < components.Count; i++)
        {
            Component original = components[i];
            // Needs a parameterless constructor, which may be non-public; fields that are not
            // scene values keep what it sets.
            var component = (Component)(Activator.CreateInstance(original.GetType(), nonPublic: true)
                ?? throw new InvalidOperationException($"{original.GetType().Name} cannot be copied."));
            component.Enabled = original.Enabled;
            copy.AddComponent(component);
            map[original] = component;
        }

        for (int i = 0; i < source.Transform.ChildCount; i++)
        {
            CopyTree(source.Transform.GetChild(i).GameObject, copy.Transform, scene, map, copies);
        }

        return copy;
    }

    private static void CopySceneValues(Component source, Component target, Dictionary<object, object> map)
    {
        foreach (FieldInfo field in SceneValueFields.GetOrAdd(source.GetType(), FindSceneValueFields))
        {
            field.SetValue(target, Remap(field.GetValue(source), map));
        }
    }

    /// <summary>
    /// Works recursively through arrays and lists: [child, mesh] becomes [the child's copy, the
    /// same mesh].
    /// </summary>
    private static object? Remap(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case GameObject or Component:
                return map.TryGetValue(value, out object? copy) ? (ReferenceEquals(copy, NoCopy) ? null : copy) : value;
            case Array array:
            {
                var result = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (int i = 0; i < array.Length; i++)
                {
                    result.SetValue(Remap(array.GetValue(i), map), i);
                }

                return result;
            }

            // Matches List<T> exactly; other collections, including types derived from it, fall to
            // the default case and are shared.
            case IList list when value.GetType().IsGenericType
                                 && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                // The copy keeps the room its original was given: a list sized for a round's worth of
                // entries would otherwise grow in the copy's first moments of play.
                int capacity = value.GetType().GetProperty(nameof(List<object>.Capacity))?.GetValue(value) is int room ? room : list.Count;
                var result = (IList)Activator.CreateInstance(value.GetType(), Math.Max(capacity, list.Count))!;
                foreach (object? item in list)
                {
                    result.Add(Remap(item, map));
                }

                return result;
            }

            default:
                return value;
        }
    }

    private static FieldInfo[] FindSceneValueFields(Type type)
    {
        var fields = new List<FieldInfo>();
        // Walks up the base types because reflection does not return inherited private fields;
        // DeclaredOnly keeps inherited public ones from appearing twice. Stopping before Component
        // leaves its own state, such as the owning object, untouched.
        for (Type? t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (FieldInfo field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsPublic || field.IsDefined(typeof(SceneValueAttribute)))
                {
                    fields.Add(field);
                }
            }
        }

        return fields.ToArray();
    }
}
