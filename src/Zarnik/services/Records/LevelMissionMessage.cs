namespace Veltro.Zarnik;

/// <summary>One achievement mission's level, progress and state.</summary>
[MessageCodeGeneration]
public sealed class LevelMissionMessage : MessageObject, IMissionMessage
{
    private int missionID;
    private int level;
    private int currentValue;
    private MissionState state;

    public int MissionID
    {
        get => missionID;
        set => SetAndNotify(ref missionID, value, 0, nameof(MissionID));
    }

    public int Level
    {
        get => level;
        set => SetAndNotify(ref level, value, 1, nameof(Level));
    }

    public int CurrentValue
    {
        get => currentValue;
        set => SetAndNotify(ref currentValue, value, 2, nameof(CurrentValue));
    }

    public MissionState State
    {
        get => state;
        set => SetAndNotify(ref state, value, 3, nameof(State));
    }

    public override void Serialize(BitBuffer buffer)
    {
        var mask = dirtyFlags;
        buffer.Write((byte)mask);
        if (Has(mask, 0))
        {
            buffer.Write(missionID);
        }

        if (Has(mask, 1))
        {
            buffer.Write(level);
        }

        if (Has(mask, 2))
        {
            buffer.Write(currentValue);
        }

        if (Has(mask, 3))
        {
            buffer.Write((int)state);
        }

        dirtyFlags = 0;
    }

    public override void Deserialize(BitBuffer buffer)
    {
        // Every present field is read before any is assigned, so a truncated message changes nothing.
        int mask = buffer.ReadByte();
        var newMissionID = Has(mask, 0) ? buffer.ReadInt32() : missionID;
        var newLevel = Has(mask, 1) ? buffer.ReadInt32() : level;
        var newCurrentValue = Has(mask, 2) ? buffer.ReadInt32() : currentValue;
        var newState = Has(mask, 3) ? (MissionState)buffer.ReadInt32() : state;
        if (Has(mask, 0))
        {
            MissionID = newMissionID;
        }

        if (Has(mask, 1))
        {
            Level = newLevel;
        }

        if (Has(mask, 2))
        {
            CurrentValue = newCurrentValue;
        }

        if (Has(mask, 3))
        {
            State = newState;
        }
    }
}
