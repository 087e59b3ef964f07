namespace Veltro.Zarnik.Services.Service;

/// <summary>Result of the mission, tutorial and level-reward requests.</summary>
public enum MissionResult
{
    Success = 0,
    InvalidMissionID = 1,
    UncompletedMission = 2,
    AlreadyClaimed = 3,
    NeedOnline = 4,
}
