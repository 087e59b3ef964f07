namespace Veltro.Zarnik;

/// <summary>The online account's ladder standing and level.</summary>
[MessageCodeGeneration]
public sealed class GameStateMessage : MessageObject
{
    private LadderTournamentGroup ladderGroup;
    private long ladderScore;
    private int playerLevel;

    public LadderTournamentGroup LadderGroup
    {
        get => ladderGroup;
        set => SetAndNotify(ref ladderGroup, value, 0, nameof(LadderGroup));
    }

    public long LadderScore
    {
        get => ladderScore;
        set => SetAndNotify(ref ladderScore, value, 1, nameof(LadderScore));
    }

    public int PlayerLevel
    {
        get => playerLevel;
        set => SetAndNotify(ref playerLevel, value, 2, nameof(PlayerLevel));
    }

    public override void Serialize(BitBuffer buffer)
    {
        var mask = dirtyFlags;
        buffer.Write((byte)mask);
        if (Has(mask, 0))
        {
            buffer.Write((int)ladderGroup);
        }

        if (Has(mask, 1))
        {
            buffer.Write(ladderScore);
        }

        if (Has(mask, 2))
        {
            buffer.Write(playerLevel);
        }

        dirtyFlags = 0;
    }

    public override void Deserialize(BitBuffer buffer)
    {
        // Every present field is read before any is assigned, so a truncated message changes nothing.
        int mask = buffer.ReadByte();
        var newLadderGroup = Has(mask, 0) ? (LadderTournamentGroup)buffer.ReadInt32() : ladderGroup;
        var newLadderScore = Has(mask, 1) ? buffer.ReadInt64() : ladderScore;
        var newPlayerLevel = Has(mask, 2) ? buffer.ReadInt32() : playerLevel;
        if (Has(mask, 0))
        {
            LadderGroup = newLadderGroup;
        }

        if (Has(mask, 1))
        {
            LadderScore = newLadderScore;
        }

        if (Has(mask, 2))
        {
            PlayerLevel = newPlayerLevel;
        }
    }
}
