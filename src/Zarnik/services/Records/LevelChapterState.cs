namespace Veltro.Zarnik;

/// <summary>Progress of one level chapter.</summary>
[MessageCodeGeneration]
public sealed class LevelChapterState : MessageObject
{
    private int levelChapterID;
    private int finishLevelAmount;
    private int unlockLevelAmount;

    public int LevelChapterID
    {
        get => levelChapterID;
        set => SetAndNotify(ref levelChapterID, value, 0, nameof(LevelChapterID));
    }

    public int FinishLevelAmount
    {
        get => finishLevelAmount;
        set => SetAndNotify(ref finishLevelAmount, value, 1, nameof(FinishLevelAmount));
    }

    public int UnlockLevelAmount
    {
        get => unlockLevelAmount;
        set => SetAndNotify(ref unlockLevelAmount, value, 2, nameof(UnlockLevelAmount));
    }

    public override void Serialize(BitBuffer buffer)
    {
        var mask = dirtyFlags;
        buffer.Write((byte)mask);
        if (Has(mask, 0))
        {
            buffer.Write(levelChapterID);
        }

        if (Has(mask, 1))
        {
            buffer.Write(finishLevelAmount);
        }

        if (Has(mask, 2))
        {
            buffer.Write(unlockLevelAmount);
        }

        dirtyFlags = 0;
    }

    public override void Deserialize(BitBuffer buffer)
    {
        // Every present field is read before any is assigned, so a truncated message changes nothing.
        int mask = buffer.ReadByte();
        var newLevelChapterID = Has(mask, 0) ? buffer.ReadInt32() : levelChapterID;
        var newFinishLevelAmount = Has(mask, 1) ? buffer.ReadInt32() : finishLevelAmount;
        var newUnlockLevelAmount = Has(mask, 2) ? buffer.ReadInt32() : unlockLevelAmount;
        if (Has(mask, 0))
        {
            LevelChapterID = newLevelChapterID;
        }

        if (Has(mask, 1))
        {
            FinishLevelAmount = newFinishLevelAmount;
        }

        if (Has(mask, 2))
        {
            UnlockLevelAmount = newUnlockLevelAmount;
        }
    }
}
