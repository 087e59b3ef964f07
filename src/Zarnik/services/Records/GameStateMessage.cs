/*
 * Holds the ladder group, ladder score and player level and passes them on as a delta through the
 * static field table. Deserialize checks the whole message before assigning, while
 * DeserializeInOnePass assigns as it reads, so input cut off midway can leave the earlier fields
 * already changed.
 */
using Veltro.Zarnik.Services.Records;

namespace Veltro.Zarnik;

/// <summary>The online account's ladder standing and level.</summary>
[MessageCodeGeneration]
public sealed class GameStateMessage : FieldListMessage<GameStateMessage>
{
    /// <summary>
    /// LadderScore uses the 64-bit form to match its long property. Writer and reader must agree on
    /// the form of each row, since the mask tells which fields follow but not their types; a
    /// mismatch would shift the fields behind it.
    /// </summary>
    private static readonly MessageFields<GameStateMessage> Fields = new MessageFields<GameStateMessage>(8)
        .Int32(Bit.LadderGroup, static m => (int)m.LadderGroup, static (m, v) => m.LadderGroup = (LadderTournamentGroup)v)
        .Int64(Bit.LadderScore, static m => m.LadderScore, static (m, v) => m.LadderScore = v)
        .Int32(Bit.PlayerLevel, static m => m.PlayerLevel, static (m, v) => m.PlayerLevel = v);

    private LadderTournamentGroup ladderGroup;
    private long ladderScore;
    private int playerLevel;

    public LadderTournamentGroup LadderGroup
    {
        get => ladderGroup;
        set => SetAndNotify(ref ladderGroup, value, Bit.LadderGroup, nameof(LadderGroup));
    }

    public long LadderScore
    {
        get => ladderScore;
        set => SetAndNotify(ref ladderScore, value, Bit.LadderScore, nameof(LadderScore));
    }

    public int PlayerLevel
    {
        get => playerLevel;
        set => SetAndNotify(ref playerLevel, value, Bit.PlayerLevel, nameof(PlayerLevel));
    }

    private protected override MessageFields<GameStateMessage> FieldList => Fields;

    /// <summary>The change-mask bit of each property.</summary>
    internal static class Bit
    {
        public const int LadderGroup = 0;
        public const int LadderScore = 1;
        public const int PlayerLevel = 2;
    }
}
