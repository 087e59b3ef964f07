using System.Reflection;
using System.Runtime.CompilerServices;
using Engine.Hosting;
using Engine.Storage;
using Xunit.Sdk;

[assembly: Zarnik.TestRoots.FreshRootPerTest]

namespace Zarnik.TestRoots;

/// <summary>
/// Gives every test a root of its own, so tests run side by side without sharing the engine's state or the
/// game's singletons: a flow that entered no root gets a fresh one at its first use (a test class's
/// constructor, say), and each test enters one before it runs if its constructor did not. Each root starts
/// with a data folder of its own, so saves and preferences of tests side by side never meet.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly | AttributeTargets.Class | AttributeTargets.Method)]
public sealed class FreshRootPerTest : BeforeAfterTestAttribute
{
    private static readonly string Folders = Path.Combine(Path.GetTempPath(), $"zarnik-roots-{Environment.ProcessId}");
    private static int made;

#pragma warning disable CA2255 // The test assembly's start-up hook.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void FreshRootForEveryFlow()
    {
        HostRoot.FreshRootMade = static _ => DataFolder.Override(Path.Combine(Folders, Interlocked.Increment(ref made).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        HostRoot.FreshPerFlow = true;
        AppDomain.CurrentDomain.ProcessExit += static (_, _) =>
        {
            try
            {
                Directory.Delete(Folders, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        };
    }

    public override void Before(MethodInfo methodUnderTest) => HostRoot.EnterFresh();
}
