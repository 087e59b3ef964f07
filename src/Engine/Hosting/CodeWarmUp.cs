using System.Reflection;
using System.Runtime.CompilerServices;
using Engine.Runtime;

namespace Engine.Hosting;

/// <summary>
/// Compiles the methods of the game, the engine and the physics library on a background thread of low priority
/// while the first screens show, so that the first call of each (a panel opened, a match's first grab) does not
/// stall its frame on the just-in-time compiler. Nothing is run: only compiled. Generic code, whose instances
/// are only known when used, is left to its first call.
/// </summary>
public static class CodeWarmUp
{
    private const BindingFlags Declared =
        BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;

    /// <summary>Starts the background compile of these assemblies, the engine's and the physics library's.</summary>
    public static Thread Start(params Assembly[] assemblies)
    {
        var all = new List<Assembly>(assemblies) { typeof(CodeWarmUp).Assembly, typeof(Jitter2.World).Assembly };
        var thread = new Thread(() =>
        {
            foreach (var assembly in all.Distinct())
            {
                Compile(assembly);
            }
        })
        {
            IsBackground = true,
            Priority = ThreadPriority.BelowNormal,
            Name = "Code warm-up",
        };
        HostRoot.Capture();
        thread.Start();
        return thread;
    }

    /// <summary>Compiles every method of the assembly that can be compiled ahead of its first call; the count compiled.</summary>
    public static int Compile(Assembly assembly)
    {
        Type[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            types = [.. e.Types.Where(t => t is not null)!];
        }

        var compiled = 0;
        foreach (var type in types)
        {
            if (type.ContainsGenericParameters)
            {
                continue;
            }

            foreach (var method in type.GetMethods(Declared))
            {
                compiled += Prepare(method) ? 1 : 0;
            }

            foreach (var constructor in type.GetConstructors(Declared & ~BindingFlags.Static))
            {
                compiled += Prepare(constructor) ? 1 : 0;
            }
        }

        return compiled;
    }

    private static bool Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters
            || (method.Attributes & MethodAttributes.PinvokeImpl) != 0
            || (method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0)
        {
            return false;
        }

        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A method the runtime will not compile ahead (one only callable from native code, say) is left to its call.
            Log.Debug($"Not compiled ahead: {method.DeclaringType?.Name}.{method.Name}: {e.GetType().Name}");
            return false;
        }
    }
}
