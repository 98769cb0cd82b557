using System.Runtime.InteropServices;
using Wobblers.Engine.Scenes;

namespace Wobblers.Engine.Tests.Scenes;

public sealed class CodeWarmupTests
{
    [Theory]
    [InlineData(typeof(Shapes), 3)]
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

    // The constructor, a plain method and a static one have code; the abstract method, the generic method
    // (no code before its type arguments) and the native import have none of their own.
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
}
