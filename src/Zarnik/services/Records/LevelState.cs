/*
 * Holds one level's stars, best score and unlock state and sends the changed ones as a delta. It
 * stores what it is given: nothing here compares a score with BestScore or derives BestStarLevel
 * from LastStarLevel, so the caller decides when a best value rises.
 */
using Veltro.Zarnik.Services.Records;

namespace Veltro.Zarnik;

/// <summary>Progress of one level as the level lists show it.</summary>
[MessageCodeGeneration]
public sealed class LevelState : FieldListMessage<LevelState>
{
    /// <summary>
    /// The rows take bits 0 to 4 of the 8-bit mask, and Add refuses a bit of 8 or more. A mask of
    /// -1, which a new object starts with, is written as the byte 255; bits 5 to 7 match no row, so
    /// the reader passes over them.
    /// </summary>
    private static readonly MessageFields<LevelState> Fields = new MessageFields<LevelState>(8)
        .Int32(Bit.LevelID, static m => m.LevelID, static (m, v) => m.LevelID = v)
        .Int32(Bit.BestStarLevel, static m => (int)m.BestStarLevel, static (m, v) => m.BestStarLevel = (LevelStarNumber)v)
        .Int32(Bit.LastStarLevel, static m => (int)m.LastStarLevel, static (m, v) => m.LastStarLevel = (LevelStarNumber)v)
        .Int32(Bit.BestScore, static m => m.BestScore, static (m, v) => m.BestScore = v)
        .Int32(Bit.UnlockState, static m => (int)m.UnlockState, static (m, v) => m.UnlockState = (LevelUnlockState)v);

    private int levelID;
    private LevelStarNumber bestStarLevel;
    private LevelStarNumber lastStarLevel;
    private int bestScore;
    private LevelUnlockState unlockState;

    public int LevelID
    {
        get => levelID;
        set => SetAndNotify(ref levelID, value, Bit.LevelID, nameof(LevelID));
    }

    public LevelStarNumber BestStarLevel
    {
        get => bestStarLevel;
        set => SetAndNotify(ref bestStarLevel, value, Bit.BestStarLevel, nameof(BestStarLevel));
    }

    public LevelStarNumber LastStarLevel
    {
        get => lastStarLevel;
        set => SetAndNotify(ref lastStarLevel, value, Bit.LastStarLevel, nameof(LastStarLevel));
    }

    public int BestScore
    {
        get => bestScore;
        set => SetAndNotify(ref bestScore, value, Bit.BestScore, nameof(BestScore));
    }

    public LevelUnlockState UnlockState
    {
        get => unlockState;
        set => SetAndNotify(ref unlockState, value, Bit.UnlockState, nameof(UnlockState));
    }

    private protected override MessageFields<LevelState> FieldList => Fields;

    /// <summary>The change-mask bit of each property.</summary>
    internal static class Bit
    {
        /// <summary>
        /// With BestStarLevel and BestScore marked, the mask is 2 + 8 = 10, and the stars are
        /// written before the score.
        /// </summary>
        public const int LevelID = 0;
        public const int BestStarLevel = 1;
        public const int LastStarLevel = 2;
        public const int BestScore = 3;
        public const int UnlockState = 4;
    }
}
