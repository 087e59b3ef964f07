namespace Veltro.Zarnik.Platform.Android;

/// <summary>How one simulated ad unit behaves: load delay, fill, outcome and play time (real seconds).</summary>
public sealed class SimAdUnit
{
    public float LoadDelay { get; set; }

    public bool Fills { get; set; } = true;

    public SimAdOutcome Outcome { get; set; } = SimAdOutcome.Finished;

    public float PlayTime { get; set; } = 5f;
}
