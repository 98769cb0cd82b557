/*
 * Turns a named component member into a pair of compiled delegates that carry its value in a
 * Vector4. For asks the cache; on a miss, Build finds the member by reflection, checks it against
 * the animated kind and compiles one expression tree for writing and, if the member can be read,
 * one for reading. FromVector and ToVector supply the conversions and must mirror each other, so
 * that a value read through Get can be handed back to Set. A member that is missing or unsuitable
 * yields null and a reason, and that result is cached too.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;
using Wobblers.Engine.Rendering;

namespace Wobblers.Engine.Animation;

/// <summary>
/// Reads and writes one field or property of a component type as a <see cref="Vector4"/>, through delegates
/// compiled once per type and member and shared by every animator; nothing is looked up by name per frame.
/// </summary>
internal sealed class MemberAccessor
{
    /// <summary>
    /// The kind is part of the key because the type check depends on it. Each entry holds an
    /// accessor or a reason, not both. Threads racing on a new key may each run Build, but GetOrAdd
    /// gives them all the one stored result.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string, AnimatedProperty), (MemberAccessor?, string?)> Cache = new();

    private MemberAccessor(Action<object, Vector4> set, Func<object, Vector4>? get)
    {
        Set = set;
        Get = get;
    }

    public Action<object, Vector4> Set { get; }

    /// <summary>Null for a write-only property.</summary>
    public Func<object, Vector4>? Get { get; }

    /// <summary>The accessor, or null with the reason it cannot be built.</summary>
    public static MemberAccessor? For(Type type, string member, AnimatedProperty kind, out string? problem)
    {
        (MemberAccessor? accessor, string? why) = Cache.GetOrAdd((type, member, kind), static key => Build(key.Item1, key.Item2, key.Item3));
        problem = why;
        return accessor;
    }

    private static (MemberAccessor?, string?) Build(Type type, string name, AnimatedProperty kind)
    {
        // A kind outside these five, such as LocalRotation, throws here, and since GetOrAdd stores
        // nothing when its factory throws, the next call throws again.
        Type valueType = kind switch
        {
            AnimatedProperty.Float => typeof(float),
            AnimatedProperty.Vector2 => typeof(Vector2),
            AnimatedProperty.Vector3 => typeof(Vector3),
            AnimatedProperty.Color => typeof(Color),
            AnimatedProperty.Bool => typeof(bool),
            _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "Not a component member."),
        };

        MemberInfo? member = FindMember(type, name);
        if (member == null)
        {
            return (null, $"{type.Name} has no field or property '{name}'");
        }

        Type memberType = member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType;
        // Rules out readonly and const fields and properties with no setter. CanWrite is also true
        // for a private setter.
        bool writable = member is FieldInfo field ? !field.IsInitOnly && !field.IsLiteral : ((PropertyInfo)member).CanWrite;
        // The type must match exactly, with no numeric conversion: an int field asked for as Float
        // is refused with a reason.
        if (memberType != valueType || !writable)
        {
            return (null, $"{type.Name}.{name} is not a writable {valueType.Name}");
        }

        bool readable = member is FieldInfo || ((PropertyInfo)member).CanRead;
        ParameterExpression target = Expression.Parameter(typeof(object), "target");
        ParameterExpression value = Expression.Parameter(typeof(Vector4), "value");
        // The delegates take a plain object, so the cast is built into the tree; passing an
        // instance that is not of this type throws InvalidCastException when the delegate runs.
        MemberExpression access = Expression.MakeMemberAccess(Expression.Convert(target, type), member);
        var set = Expression.Lambda<Action<object, Vector4>>(Expression.Assign(access, FromVector(value, kind)), target, value).Compile();
        Func<object, Vector4>? get = readable
            ? Expression.Lambda<Func<object, Vector4>>(ToVector(access, kind), target).Compile()
            : null;
        return (new MemberAccessor(set, get), null);
    }

    private static MemberInfo? FindMember(Type type, string name)
    {
        // DeclaredOnly with the walk up the base types reaches private members of base classes,
        // which a lookup on the derived type alone does not return. The declaration nearest to the
        // derived type wins when a name is hidden.
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (Type? t = type; t != null; t = t.BaseType)
        {
            MemberInfo? found = (MemberInfo?)t.GetProperty(name, flags) ?? t.GetField(name, flags);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    private static Expression FromVector(ParameterExpression v, AnimatedProperty kind)
    {
        Expression x = Expression.Field(v, nameof(Vector4.X));
        Expression y = Expression.Field(v, nameof(Vector4.Y));
        Expression z = Expression.Field(v, nameof(Vector4.Z));
        Expression w = Expression.Field(v, nameof(Vector4.W));
        // Components a kind does not need are ignored. Bool takes the last arm, as Build has
        // already rejected other kinds; a blend from 0 to 1 therefore switches on at 0.5, while
        // 0.49 still writes false.
        return kind switch
        {
            AnimatedProperty.Float => x,
            AnimatedProperty.Vector2 => Expression.New(typeof(Vector2).GetConstructor([typeof(float), typeof(float)])!, x, y),
            AnimatedProperty.Vector3 => Expression.New(typeof(Vector3).GetConstructor([typeof(float), typeof(float), typeof(float)])!, x, y, z),
            AnimatedProperty.Color => Expression.New(typeof(Color).GetConstructor([typeof(float), typeof(float), typeof(float), typeof(float)])!, x, y, z, w),
            _ => Expression.GreaterThanOrEqual(x, Expression.Constant(0.5f)),
        };
    }

    private static Expression ToVector(Expression member, AnimatedProperty kind)
    {
        ConstructorInfo four = typeof(Vector4).GetConstructor([typeof(float), typeof(float), typeof(float), typeof(float)])!;
        Expression zero = Expression.Constant(0f);
        // Unused components become zero. A true bool gives (1, 0, 0, 0), which FromVector turns
        // back into true because 1 is at least 0.5.
        return kind switch
        {
            AnimatedProperty.Float => Expression.New(four, member, zero, zero, zero),
            AnimatedProperty.Vector2 => Expression.New(typeof(Vector4).GetConstructor([typeof(Vector2), typeof(float), typeof(float)])!, member, zero, zero),
            AnimatedProperty.Vector3 => Expression.New(typeof(Vector4).GetConstructor([typeof(Vector3), typeof(float)])!, member, zero),
            AnimatedProperty.Color => Expression.Call(member, typeof(Color).GetMethod(nameof(Color.ToVector4))!),
            _ => Expression.New(four, Expression.Condition(member, Expression.Constant(1f), zero), zero, zero, zero),
        };
    }
}
