using System.Runtime;
using System.Runtime.InteropServices;
using Wobblers.Engine.Scenes;

namespace Wobblers.Engine.Tests.Scenes;

public sealed class CodeWarmupTests
{
    [Theory]
    [InlineData(typeof(Shapes), 4)]
    [InlineData(typeof(Holder<>), 0)]
    [InlineData(typeof(Holder<int>), 3)]
    public void OnlyMethodsWithCodeOfTheirOwnAreCompiled(Type type, int compiled)
    {
        Assert.Equal(compiled, CodeWarmup.Compile([type]));
    }

    [Fact]
    public async Task ATypeIsCompiledOncePerProcess()
    {
        Type[] types = [typeof(OnceOnly)];

        int first = await CodeWarmup.Start(types);
        int again = await CodeWarmup.Start(types);

        Assert.Equal((1, 0), (first, again));
    }

    // The runtime reports the methods it compiled on a thread: a method the warm-up says it compiled but
    // the runtime left alone would be compiled inside a frame. Overrides and interface methods, of sealed
    // classes and open ones, are what the runtime skipped while nothing had asked for their entry point.
    [Theory]
    [InlineData(typeof(SealedListener), 3)]
    [InlineData(typeof(OpenListener), 3)]
    public void TheRuntimeCompilesEveryMethodTheWarmupCounts(Type type, int methods)
    {
        CodeWarmup.Compile([typeof(Warmer)]);
        long before = JitInfo.GetCompiledMethodCount(currentThread: true);

        int counted = CodeWarmup.Compile([type]);

        Assert.Equal((methods, (long)methods), (counted, JitInfo.GetCompiledMethodCount(currentThread: true) - before));
    }

    // The code made for one reference type argument is the code all of them run, so one such argument readies
    // every use; a value type argument has code of its own, which no guess would ready.
    [Theory]
    [InlineData(nameof(Lookups.ByBase), typeof(Listener))]
    [InlineData(nameof(Lookups.ByInterface), typeof(IHeard))]
    [InlineData(nameof(Lookups.Free), typeof(object))]
    [InlineData(nameof(Lookups.OfStruct), null)]
    [InlineData(nameof(Lookups.OfUnmanaged), null)]
    public void AGenericMethodIsCompiledForAReferenceTypeItsConstraintsAllow(string method, Type? meeting)
    {
        Type? argument = CodeWarmup.SharedInstance(typeof(Lookups).GetMethod(method)!)?.GetGenericArguments().Single();

        Assert.Equal(meeting != null, argument != null);
        if (argument != null)
        {
            Assert.True(argument.IsClass && meeting!.IsAssignableFrom(argument), $"{argument} for {meeting}");
        }
    }

    // Over a value type a generic type has code of its own, which no namespace lists; over reference types
    // only, it runs the code all of them share.
    [Fact]
    public void TheGenericTypesAFieldHoldsOverAValueTypeAreListedOnceAfterTheirOwner()
    {
        Assert.Equal([typeof(Owner), typeof(Dictionary<int, string>), typeof(List<int>)], CodeWarmup.WithFieldTypes([typeof(Owner)]));
    }

    // The constructor, a plain method, a static one and the shared form of the generic method have code; the
    // abstract method and the native import have none of their own.
    private abstract class Shapes
    {
        public abstract void Abstract();

        public int Plain() => 1;

        public static int Static() => 2;

        public T Generic<T>() => default!;

        [DllImport("libc")]
        private static extern int getpid();
    }

    private sealed class Holder<T>
    {
        public T? Value { get; set; }
    }

    private static class OnceOnly
    {
        public static int Answer() => 42;
    }

    private interface IHeard
    {
        int Heard(int times);
    }

    private abstract class Listener
    {
        public abstract int OnUpdate(int frame);
    }

    private sealed class Warmer : Listener, IHeard
    {
        public override int OnUpdate(int frame) => frame * 5;

        public int Heard(int times) => times - 5;
    }

    private sealed class SealedListener : Listener, IHeard
    {
        public override int OnUpdate(int frame) => frame * 2;

        public int Heard(int times) => times + 2;
    }

    private class OpenListener : Listener, IHeard
    {
        public override int OnUpdate(int frame) => frame * 3;

        public int Heard(int times) => times + 3;
    }

    private static class Lookups
    {
        public static T? ByBase<T>() where T : Listener => null;

        public static T? ByInterface<T>() where T : IHeard => default;

        public static T? Free<T>() => default;

        public static T OfStruct<T>() where T : struct => default;

        public static T OfUnmanaged<T>() where T : unmanaged => default;
    }

    private sealed class Owner
    {
        private readonly List<Holder<int>> _holders = [];
        private readonly Dictionary<int, string> _names = [];
        private readonly List<int> _counts = [];
        private readonly List<int> _again = [];
        private readonly int _plain = 1;

        public int Count => _holders.Count + _names.Count + _counts.Count + _again.Count + _plain;
    }
}
