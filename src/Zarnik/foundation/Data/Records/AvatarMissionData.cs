namespace Veltro.Zarnik;

public sealed class AvatarMissionData
{
    public int MissionID;

    public string AchievmentName = string.Empty;

    public string Description = string.Empty;

    public KPIType Type;

    public int InitialValue;

    public int TargetValue;

    public int DisPlayTargetValue;
}
