namespace Engine.Hosting;

/// <summary>
/// A part of the engine stepped by the frame loop beside the components (physics, navigation, particles, audio).
/// Register with <see cref="EngineLoop.AddSystem"/>.
/// </summary>
public interface IEngineSystem
{
    /// <summary>Called after the fixed-update callbacks of each fixed step, with the step length.</summary>
    void FixedStep(float deltaTime);

    /// <summary>Called once per frame after the updates, routines and tweens, before the late updates.</summary>
    void FrameStep(float deltaTime);

    /// <summary>Drops all state (a new headless run).</summary>
    void Reset();
}
