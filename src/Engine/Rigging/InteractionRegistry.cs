/*
 * Keeps one list of enabled triggers per host state, filled and emptied by the triggers as they
 * are enabled and disabled, and read by each InteractionSystem when it refreshes its range. The
 * first Add also registers an instance with the engine loop, whose Reset clears the list.
 */
using Engine.Hosting;

namespace Engine.Rigging;

/// <summary>The enabled interaction triggers, for the systems' range tests; emptied when the engine resets.</summary>
internal sealed class InteractionRegistry : IEngineSystem
{
    private static HostState S => global::Engine.Hosting.HostRoot.Current.State<HostState>();

    private sealed class HostState
    {
        public InteractionRegistry? instance;
        public List<InteractionTrigger> Triggers = new();
    }

    private static ref InteractionRegistry? instance => ref S.instance;

    public static List<InteractionTrigger> Triggers => S.Triggers;

    public static void Add(InteractionTrigger trigger)
    {
        if (instance is null)
        {
            instance = new InteractionRegistry();
            EngineLoop.AddSystem(instance);
        }

        // Keeps each trigger listed once, so a single Remove is enough to take it out.
        if (!Triggers.Contains(trigger))
        {
            Triggers.Add(trigger);
        }
    }

    public static void Remove(InteractionTrigger trigger) => Triggers.Remove(trigger);

    public void FixedStep(float deltaTime)
    {
    }

    public void FrameStep(float deltaTime)
    {
    }

    public void Reset() => Triggers.Clear();
}
