namespace Engine.Hosting;

/// <summary>
/// The environment variables as the current host sees them: the process's own, under what the host set for
/// itself. Settings read from the environment go through it, so hosts side by side in one process (tests) can
/// each point at a server or a key of their own without touching the process's environment.
/// </summary>
public static class HostEnvironment
{
    private static Dictionary<string, string?> Own => HostRoot.Current.State<Dictionary<string, string?>>();

    /// <summary>The host's own value if it set one (null when it unset the variable), else the process's.</summary>
    public static string? Get(string name)
    {
        var own = Own;
        lock (own)
        {
            if (own.TryGetValue(name, out var value))
            {
                return value;
            }
        }

        return Environment.GetEnvironmentVariable(name);
    }

    /// <summary>Sets (or, with null, unsets) a variable for this host only.</summary>
    public static void Set(string name, string? value)
    {
        var own = Own;
        lock (own)
        {
            own[name] = value;
        }
    }

    /// <summary>Goes back to the process's value of a variable.</summary>
    public static void Forget(string name)
    {
        var own = Own;
        lock (own)
        {
            own.Remove(name);
        }
    }
}
