using System.Runtime.InteropServices;
using Engine.Hosting;
using Xunit;

namespace Engine.Tests.Hosting;

/// <summary>The background compile only compiles: it runs no code and touches no native library.</summary>
public sealed class CodeWarmUpTests
{
    [Fact]
    public void CompilingAnAssemblyRunsNoStaticInitialiserAndLoadsNoMissingLibrary()
    {
        var compiled = CodeWarmUp.Compile(typeof(CodeWarmUpTests).Assembly);

        Assert.True(compiled > 100, $"only {compiled} methods compiled");
        Assert.False(Witness.StaticConstructorRan);
        Assert.False(Witness.FieldInitializerRan);
        // Were the import bound, the missing library would have thrown here already; it is left to its call.
        Assert.Throws<DllNotFoundException>(() => Touched.Missing());
    }

    private static class Witness
    {
        public static bool StaticConstructorRan;
        public static bool FieldInitializerRan;
    }

    private static class Initialised
    {
        public static readonly int Value = Mark();

        public static int Read() => Value + 1;

        private static int Mark()
        {
            Witness.FieldInitializerRan = true;
            return 1;
        }
    }

    private static class Reader
    {
        public static int ReadOther() => Initialised.Value * 2;
    }

    private static class Touched
    {
        static Touched() => Witness.StaticConstructorRan = true;

        [DllImport("no-such-library-anywhere")]
        public static extern int Missing();

        public static T Echo<T>(T value) => value;
    }
}
