/*
 * Carries one mission's id, current value and state, with setters that mark and announce each
 * field. The static field list ties each mask bit to a getter and a setter, and FieldList hands
 * that list to the base class. A new property therefore needs a bit of its own, an entry in the
 * list and a setter that passes the same bit.
 */
using Veltro.Zarnik.Services.Records;

namespace Veltro.Zarnik;

/// <summary>One daily mission's progress and state.</summary>
[MessageCodeGeneration]
public sealed class MissionMessage : FieldListMessage<MissionMessage>, IMissionMessage
{
    /// <summary>
    /// State is carried as an int, and the cast back does not check that the number is a defined
    /// MissionState.
    /// </summary>
    private static readonly MessageFields<MissionMessage> Fields = new MessageFields<MissionMessage>(8)
        .Int32(Bit.MissionID, static m => m.MissionID, static (m, v) => m.MissionID = v)
        .Int32(Bit.CurrentValue, static m => m.CurrentValue, static (m, v) => m.CurrentValue = v)
        .Int32(Bit.State, static m => (int)m.State, static (m, v) => m.State = (MissionState)v);

    private int missionID;
    private int currentValue;
    private MissionState state;

    public int MissionID
    {
        get => missionID;
        set => SetAndNotify(ref missionID, value, Bit.MissionID, nameof(MissionID));
    }

    public int CurrentValue
    {
        get => currentValue;
        set => SetAndNotify(ref currentValue, value, Bit.CurrentValue, nameof(CurrentValue));
    }

    public MissionState State
    {
        get => state;
        set => SetAndNotify(ref state, value, Bit.State, nameof(State));
    }

    private protected override MessageFields<MissionMessage> FieldList => Fields;

    /// <summary>The change-mask bit of each property.</summary>
    internal static class Bit
    {
        public const int MissionID = 0;
        public const int CurrentValue = 1;
        public const int State = 2;
    }
}
