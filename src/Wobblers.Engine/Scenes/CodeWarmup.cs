using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Wobblers.Engine.Scenes;

/// <summary>
/// Compiles, on background threads, code that a scene is about to run for the first time, so that its first
/// frames do not stop to compile it (with quick first compiles turned off, the code compiled is the optimised
/// code play keeps running). A scene's build and opening run little of the code its play runs every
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
        // Of the drawing code only the effects and their particles run on a frame without drawing; the rest
        // would be compiled for nothing on a headless run.
        Type[] particles = [typeof(Rendering.ParticleSystem), typeof(Rendering.Particle), typeof(Rendering.EffectPool), typeof(Rendering.PooledEffect)];
        // The physics library first: most of a frame's time is spent in it.
        return Types(typeof(Jitter2.World).Assembly).Concat(namespaces.SelectMany(n => InNamespace(engine, n))).Concat(particles);
    }

    /// <summary>The types of <paramref name="assembly"/> in the namespace <paramref name="ns"/> or under it.</summary>
    public static IEnumerable<Type> InNamespace(Assembly assembly, string ns) =>
        Types(assembly).Where(t => t.Namespace is { } n && (n == ns || n.StartsWith(ns + ".", StringComparison.Ordinal)));

    /// <summary>Compiles the methods of those of <paramref name="types"/> not compiled yet, and of the generic
    /// types their fields are made of (a world's contact list, its handle buffers), in the order given, on
    /// background threads (which also list them, so the caller's frame pays nothing); the task tells how many.</summary>
    public static Task<int> Start(IEnumerable<Type> types) =>
        Task.Run(() => CompileInParallel(WithFieldTypes(types).Where(t => Prepared.TryAdd(t, true))));

    /// <summary>How many threads compile at once: the runtime compiles methods side by side, though not
    /// quite in proportion, and a round's code takes one thread some three seconds to compile optimised, far
    /// longer than its build takes. A third of the cores finish most of it inside the build (five here, in
    /// under a second), while the game's own thread keeps a core.</summary>
    private static int Workers => Math.Clamp(Environment.ProcessorCount / 3, 1, 6);

    private static int CompileInParallel(IEnumerable<Type> types)
    {
        List<MethodBase> methods = types.SelectMany(MethodsWithCode).ToList();
        int compiled = 0;
        // Handed out one at a time in the order listed, so the code listed first is ready first.
        Parallel.ForEach(Partitioner.Create(methods, EnumerablePartitionerOptions.NoBuffering),
            new ParallelOptions { MaxDegreeOfParallelism = Workers },
            method =>
            {
                if (TryCompile(method))
                {
                    Interlocked.Increment(ref compiled);
                }
            });
        return compiled;
    }

    /// <summary><paramref name="types"/>, each followed by the constructed generic types of its fields over a
    /// value type, not listed yet: their code is made for those type arguments alone, so no namespace lists
    /// it (over reference types only, the code is the one all reference types share, mostly made already).</summary>
    internal static IEnumerable<Type> WithFieldTypes(IEnumerable<Type> types)
    {
        var listed = new HashSet<Type>();
        foreach (Type type in types)
        {
            if (listed.Add(type))
            {
                yield return type;
            }

            if (type.ContainsGenericParameters)
            {
                continue;
            }

            foreach (FieldInfo field in type.GetFields(Declared))
            {
                Type fieldType = field.FieldType;
                if (fieldType.IsConstructedGenericType && !fieldType.ContainsGenericParameters &&
                    fieldType.GenericTypeArguments.Any(a => a.IsValueType) && listed.Add(fieldType))
                {
                    yield return fieldType;
                }
            }
        }
    }

    /// <summary>Compiles the methods of <paramref name="types"/> here; tells how many were compiled.</summary>
    public static int Compile(IEnumerable<Type> types) => types.SelectMany(MethodsWithCode).Count(TryCompile);

    private static IEnumerable<MethodBase> MethodsWithCode(Type type)
    {
        // An open generic type has no code until it is given its type arguments.
        if (type.ContainsGenericParameters)
        {
            yield break;
        }

        foreach (MethodBase method in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
        {
            if (HasCode(method))
            {
                yield return method;
            }
            else if (method is MethodInfo { IsGenericMethodDefinition: true } generic && HasBody(generic) && SharedInstance(generic) is { } shared)
            {
                yield return shared;
            }
        }
    }

    /// <summary>
    /// The generic method <paramref name="method"/> given reference types for its type arguments, when its
    /// constraints allow them: the code made for one reference type argument is the code every reference type
    /// argument runs (the physics library's collision routines over shapes, a lookup of a component by its
    /// class), so compiling it once readies them all. None when an argument must be a value type, whose code
    /// is made for each type apart, or when no type at hand meets the constraints.
    /// </summary>
    internal static MethodInfo? SharedInstance(MethodInfo method)
    {
        Type[] parameters = method.GetGenericArguments();
        var arguments = new Type[parameters.Length];
        for (int i = 0; i < parameters.Length; i++)
        {
            if (ReferenceTypeMeeting(parameters[i], method.Module.Assembly) is not { } argument)
            {
                return null;
            }

            arguments[i] = argument;
        }

        try
        {
            return method.MakeGenericMethod(arguments);
        }
        catch (ArgumentException)
        {
            // A constraint the chosen types do not meet after all (a constructor, one parameter bound to another).
            return null;
        }
    }

    private static Type? ReferenceTypeMeeting(Type parameter, Assembly home)
    {
        GenericParameterAttributes special = parameter.GenericParameterAttributes & GenericParameterAttributes.SpecialConstraintMask;
        if ((special & GenericParameterAttributes.NotNullableValueTypeConstraint) != 0)
        {
            return null;
        }

        Type[] constraints = parameter.GetGenericParameterConstraints();
        if (constraints.Any(c => c.ContainsGenericParameters))
        {
            return null;
        }

        if (constraints.FirstOrDefault(c => !c.IsInterface) is { } baseClass)
        {
            return baseClass.IsValueType ? null : baseClass;
        }

        return constraints.Length == 0
            ? typeof(object)
            : Types(home).FirstOrDefault(t => t.IsClass && !t.ContainsGenericParameters && constraints.All(c => c.IsAssignableFrom(t)));
    }

    private static bool HasCode(MethodBase method) => !method.ContainsGenericParameters && HasBody(method);

    private static bool HasBody(MethodBase method) =>
        !method.IsAbstract && (method.Attributes & MethodAttributes.PinvokeImpl) == 0 &&
        (method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) == 0;

    private static bool TryCompile(MethodBase method)
    {
        try
        {
            // A method that has never been asked for its entry point has none yet, and the runtime then
            // returns from PrepareMethod without compiling it: so went overrides (every component's update) and
            // interface methods (the physics library's contact filters), compiled in the first frames of play.
            _ = method.MethodHandle.GetFunctionPointer();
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
