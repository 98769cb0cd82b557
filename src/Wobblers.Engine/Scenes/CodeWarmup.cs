using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Wobblers.Engine.Scenes;

/// <summary>
/// Compiles, on a background thread, code that a scene is about to run for the first time, so that its first
/// frames do not stop to compile it. A scene's build and opening run little of the code its play runs every
/// frame (physics contacts, the solver, character movement): that code is otherwise compiled inside the
/// first second of play. Compiling calls none of the methods (the runtime may run a type's static
/// initialiser, which is why those hold no game state), so nothing of the game is touched; each type is
/// compiled once per process.
/// </summary>
public static class CodeWarmup
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static |
        BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly ConcurrentDictionary<Type, bool> Prepared = new();

    /// <summary>The engine's code a running scene steps every frame: physics (its own and the physics
    /// library's), animation and navigation, the routines and the maths they run on, the component
    /// lifecycle, and the particles effects emit.</summary>
    public static IEnumerable<Type> EngineFrameCode()
    {
        Assembly engine = typeof(CodeWarmup).Assembly;
        string[] namespaces =
        [
            "Wobblers.Engine.Physics", "Wobblers.Engine.Animation", "Wobblers.Engine.Navigation", "Wobblers.Engine.Timing",
            "Wobblers.Engine.Mathematics", "Wobblers.Engine.Core",
        ];
        // Of the drawing code only the particles run on a frame without drawing; the rest would be compiled
        // for nothing on a headless run.
        Type[] particles = [typeof(Rendering.ParticleSystem), typeof(Rendering.Particle)];
        return namespaces.SelectMany(n => InNamespace(engine, n)).Concat(particles).Concat(Types(typeof(Jitter2.World).Assembly));
    }

    /// <summary>The types of <paramref name="assembly"/> in the namespace <paramref name="ns"/> or under it.</summary>
    public static IEnumerable<Type> InNamespace(Assembly assembly, string ns) =>
        Types(assembly).Where(t => t.Namespace is { } n && (n == ns || n.StartsWith(ns + ".", StringComparison.Ordinal)));

    /// <summary>Compiles the methods of those of <paramref name="types"/> not compiled yet, on a background
    /// thread (which also lists them, so the caller's frame pays nothing); the task tells how many.</summary>
    public static Task<int> Start(IEnumerable<Type> types) =>
        Task.Run(() => Compile(types.Where(t => Prepared.TryAdd(t, true))));

    /// <summary>Compiles the methods of <paramref name="types"/> here; tells how many were compiled.</summary>
    public static int Compile(IEnumerable<Type> types)
    {
        int compiled = 0;
        foreach (Type type in types)
        {
            // An open generic type has no code until it is given its type arguments.
            if (type.ContainsGenericParameters)
            {
                continue;
            }

            foreach (MethodBase method in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
            {
                if (HasCode(method) && TryCompile(method))
                {
                    compiled++;
                }
            }
        }

        return compiled;
    }

    private static bool HasCode(MethodBase method) =>
        !method.IsAbstract && !method.ContainsGenericParameters && (method.Attributes & MethodAttributes.PinvokeImpl) == 0 &&
        (method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) == 0;

    private static bool TryCompile(MethodBase method)
    {
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or TypeLoadException or BadImageFormatException
                                       or InvalidOperationException or MemberAccessException)
        {
            // Only costs the method its head start: it is compiled when first called, as without the warm-up.
            return false;
        }
    }

    private static IEnumerable<Type> Types(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.OfType<Type>();
        }
    }
}
