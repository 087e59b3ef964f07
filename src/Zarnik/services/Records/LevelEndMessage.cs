namespace Veltro.Zarnik;

/// <summary>The result of a match, sent with the end-of-level requests.</summary>
public sealed class LevelEndMessage
{
    public LevelStarNumber starNumber;

    public GachaboxType gachaboxGrade;

    /// <summary>The final rank.</summary>
    public int rankLevel;

    /// <summary>The match's counters.</summary>
    public Dictionary<KPIType, int> valueDictionary = new();
}
