/*
 * Result codes for starting and ending story, endless and game levels; the request queue sends
 * InvalidLevelID when any of these requests throws unanswered, even one that takes no level ID.
 */
namespace Veltro.Zarnik.Services.Service;

/// <summary>Result of starting and ending levels.</summary>
public enum LevelResult
{
    Success = 0,
    InvalidLevelID = 1,
    InvalidCount = 2,
    LockedLevelChapter = 3,
    LockedLevel = 4,
    NotEnoughChallengeCount = 5,
    NotEnoughHeart = 6,
    NotEnoughStarNumber = 7,
    NotEnoughLevelTicket = 8,
    NotStarted = 9,
    ChallengeCountReachMax = 10,
    ResetChallengeCountReachUpperLimit = 11,
    ALreadyUnlockChapter = 12,
    InvalidChapterID = 13,
    NotEnoughGold = 14,
    NotEnoughRuble = 15,
    NotUsePayForUnlock = 16,
}
