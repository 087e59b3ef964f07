namespace Veltro.Zarnik;

/// <summary>One daily mission's progress and state.</summary>
[MessageCodeGeneration]
public sealed class MissionMessage : MessageObject, IMissionMessage
{
    private int missionID;
    private int currentValue;
    private MissionState state;

    public int MissionID
    {
        get => missionID;
        set => SetAndNotify(ref missionID, value, 0, nameof(MissionID));
    }

    public int CurrentValue
    {
        get => currentValue;
        set => SetAndNotify(ref currentValue, value, 1, nameof(CurrentValue));
    }

    public MissionState State
    {
        get => state;
        set => SetAndNotify(ref state, value, 2, nameof(State));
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
            buffer.Write(currentValue);
        }

        if (Has(mask, 2))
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
        var newCurrentValue = Has(mask, 1) ? buffer.ReadInt32() : currentValue;
        var newState = Has(mask, 2) ? (MissionState)buffer.ReadInt32() : state;
        if (Has(mask, 0))
        {
            MissionID = newMissionID;
        }

        if (Has(mask, 1))
        {
            CurrentValue = newCurrentValue;
        }

        if (Has(mask, 2))
        {
            State = newState;
        }
    }
}
