/*
 * Keeps the list of enabled particle systems and advances them in the engine's frame step. Systems
 * join from ParticleSystem.OnEnabled and leave from OnDisabled; the first to join also creates the
 * runner and registers it with EngineLoop. The list and the runner live in host state, reached
 * through HostRoot.Current.
 */
using Engine.Hosting;
using Engine.Runtime;

namespace Engine.Particles;

/// <summary>Advances every enabled particle system once per frame, on scaled or unscaled time.</summary>
public sealed class ParticleRunner : IEngineSystem
{
    private static HostState S => global::Engine.Hosting.HostRoot.Current.State<HostState>();

    private sealed class HostState
    {
        public ParticleRunner? instance;
        public readonly List<ParticleSystem> Systems = new();
    }

    private static ref ParticleRunner? instance => ref S.instance;
    private static List<ParticleSystem> Systems => S.Systems;

    /// <summary>The enabled systems, for the backend to draw.</summary>
    public static ListView<ParticleSystem> All => new(Systems);

    internal static void Add(ParticleSystem system)
    {
        if (instance is null)
        {
            instance = new ParticleRunner();
            EngineLoop.AddSystem(instance);
        }

        if (!Systems.Contains(system))
        {
            Systems.Add(system);
        }
    }

    internal static void Remove(ParticleSystem system) => Systems.Remove(system);

    public void FixedStep(float deltaTime)
    {
    }

    public void FrameStep(float deltaTime)
    {
        for (var i = 0; i < Systems.Count; i++)
        {
            var s = Systems[i];
            // Advance returns at once for a step of zero or less, so a system on scaled time
            // freezes while deltaTime is 0.
            s.Advance(s.UseUnscaledTime ? Time.UnscaledDeltaTime : deltaTime);
        }
    }

    public void Reset() => Systems.Clear();
}
