namespace Veltro.Zarnik;

/// <summary>Progress of one level as the level lists show it.</summary>
[MessageCodeGeneration]
public sealed class LevelState : MessageObject
{
    private int levelID;
    private LevelStarNumber bestStarLevel;
    private LevelStarNumber lastStarLevel;
    private int bestScore;
    private LevelUnlockState unlockState;

    public int LevelID
    {
        get => levelID;
        set => SetAndNotify(ref levelID, value, 0, nameof(LevelID));
    }

    public LevelStarNumber BestStarLevel
    {
        get => bestStarLevel;
        set => SetAndNotify(ref bestStarLevel, value, 1, nameof(BestStarLevel));
    }

    public LevelStarNumber LastStarLevel
    {
        get => lastStarLevel;
        set => SetAndNotify(ref lastStarLevel, value, 2, nameof(LastStarLevel));
    }

    public int BestScore
    {
        get => bestScore;
        set => SetAndNotify(ref bestScore, value, 3, nameof(BestScore));
    }

    public LevelUnlockState UnlockState
    {
        get => unlockState;
        set => SetAndNotify(ref unlockState, value, 4, nameof(UnlockState));
    }

    public override void Serialize(BitBuffer buffer)
    {
        var mask = dirtyFlags;
        buffer.Write((byte)mask);
        if (Has(mask, 0))
        {
            buffer.Write(levelID);
        }

        if (Has(mask, 1))
        {
            buffer.Write((int)bestStarLevel);
        }

        if (Has(mask, 2))
        {
            buffer.Write((int)lastStarLevel);
        }

        if (Has(mask, 3))
        {
            buffer.Write(bestScore);
        }

        if (Has(mask, 4))
        {
            buffer.Write((int)unlockState);
        }

        dirtyFlags = 0;
    }

    public override void Deserialize(BitBuffer buffer)
    {
        // Every present field is read before any is assigned, so a truncated message changes nothing.
        int mask = buffer.ReadByte();
        var newLevelID = Has(mask, 0) ? buffer.ReadInt32() : levelID;
        var newBestStarLevel = Has(mask, 1) ? (LevelStarNumber)buffer.ReadInt32() : bestStarLevel;
        var newLastStarLevel = Has(mask, 2) ? (LevelStarNumber)buffer.ReadInt32() : lastStarLevel;
        var newBestScore = Has(mask, 3) ? buffer.ReadInt32() : bestScore;
        var newUnlockState = Has(mask, 4) ? (LevelUnlockState)buffer.ReadInt32() : unlockState;
        if (Has(mask, 0))
        {
            LevelID = newLevelID;
        }

        if (Has(mask, 1))
        {
            BestStarLevel = newBestStarLevel;
        }

        if (Has(mask, 2))
        {
            LastStarLevel = newLastStarLevel;
        }

        if (Has(mask, 3))
        {
            BestScore = newBestScore;
        }

        if (Has(mask, 4))
        {
            UnlockState = newUnlockState;
        }
    }
}
