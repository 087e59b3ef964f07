namespace Veltro.Zarnik;

public sealed class LadderMissionData
{
    public string MissionID = string.Empty;

    public string Description = string.Empty;

    public string TypeIconName = string.Empty;

    public KPIType Type;

    public string TypeFormatDescription = string.Empty;

    public int TargetValue;

    public List<Reward> Rewards = new();
}
