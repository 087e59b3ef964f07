namespace Veltro.Zarnik.Platform.Android;

/// <summary>How a simulated ad ends once it is on screen.</summary>
public enum SimAdOutcome
{
    Finished = 0,
    Skipped = 1,
    Error = 2,

    /// <summary>Plays to the end, but the network does not verify the reward.</summary>
    Unverified = 3,
}
