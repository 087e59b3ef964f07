namespace Veltro.Zarnik;

/// <summary>What the objectives read and change of a mission message, daily and achievement missions alike.</summary>
public interface IMissionMessage
{
    int MissionID { get; set; }

    int CurrentValue { get; set; }

    MissionState State { get; set; }
}
