/*
 * Tracks how many levels of one chapter are finished and unlocked. The base class does the reading
 * and writing through FieldList, so a new property needs a Bit constant, a table row and a setter
 * that all use the same bit.
 */
using Veltro.Zarnik.Services.Records;

namespace Veltro.Zarnik;

/// <summary>Progress of one level chapter.</summary>
[MessageCodeGeneration]
public sealed class LevelChapterState : FieldListMessage<LevelChapterState>
{
    /// <summary>
    /// The counts travel as absolute values, not increments, so applying the same message twice
    /// ends in the same state.
    /// </summary>
    private static readonly MessageFields<LevelChapterState> Fields = new MessageFields<LevelChapterState>(8)
        .Int32(Bit.LevelChapterID, static m => m.LevelChapterID, static (m, v) => m.LevelChapterID = v)
        .Int32(Bit.FinishLevelAmount, static m => m.FinishLevelAmount, static (m, v) => m.FinishLevelAmount = v)
        .Int32(Bit.UnlockLevelAmount, static m => m.UnlockLevelAmount, static (m, v) => m.UnlockLevelAmount = v);

    private int levelChapterID;
    private int finishLevelAmount;
    private int unlockLevelAmount;

    public int LevelChapterID
    {
        get => levelChapterID;
        set => SetAndNotify(ref levelChapterID, value, Bit.LevelChapterID, nameof(LevelChapterID));
    }

    public int FinishLevelAmount
    {
        get => finishLevelAmount;
        set => SetAndNotify(ref finishLevelAmount, value, Bit.FinishLevelAmount, nameof(FinishLevelAmount));
    }

    public int UnlockLevelAmount
    {
        get => unlockLevelAmount;
        set => SetAndNotify(ref unlockLevelAmount, value, Bit.UnlockLevelAmount, nameof(UnlockLevelAmount));
    }

    private protected override MessageFields<LevelChapterState> FieldList => Fields;

    /// <summary>The change-mask bit of each property.</summary>
    internal static class Bit
    {
        /// <summary>
        /// Bit n is worth 1 &lt;&lt; n in the mask: FinishLevelAmount is 2 and UnlockLevelAmount 4,
        /// so a mask of 6 sends both counts without the id.
        /// </summary>
        public const int LevelChapterID = 0;
        public const int FinishLevelAmount = 1;
        public const int UnlockLevelAmount = 2;
    }
}
