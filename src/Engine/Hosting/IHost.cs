namespace Engine.Hosting;

/// <summary>Something that drives the frame loop: a desktop window, or the headless host of tests and benchmarks.</summary>
public interface IHost
{
    /// <summary>The input the host feeds into each frame.</summary>
    Input.InputFeed Input { get; }

    /// <summary>Runs frames until the host stops; returns the exit code.</summary>
    int Run();

    /// <summary>Asks the host to stop after the current frame.</summary>
    void Quit();
}
