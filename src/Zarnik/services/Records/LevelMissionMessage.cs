/*
 * Holds one achievement mission's level, progress and state as a delta message. Code that works
 * through IMissionMessage reaches the id, value and state by the same setters as everyone else,
 * but Level is not in that interface and needs the concrete type.
 */
using Veltro.Zarnik.Services.Records;

namespace Veltro.Zarnik;

/// <summary>One achievement mission's level, progress and state.</summary>
[MessageCodeGeneration]
public sealed class LevelMissionMessage : FieldListMessage<LevelMissionMessage>, IMissionMessage
{
    /// <summary>
    /// Fields are assigned in bit order, so when State's setter runs, a Level and CurrentValue from
    /// the same message are already in place. Code reacting to MissionID or Level still sees the
    /// old State at that moment.
    /// </summary>
    private static readonly MessageFields<LevelMissionMessage> Fields = new MessageFields<LevelMissionMessage>(8)
        .Int32(Bit.MissionID, static m => m.MissionID, static (m, v) => m.MissionID = v)
        .Int32(Bit.Level, static m => m.Level, static (m, v) => m.Level = v)
        .Int32(Bit.CurrentValue, static m => m.CurrentValue, static (m, v) => m.CurrentValue = v)
        .Int32(Bit.State, static m => (int)m.State, static (m, v) => m.State = (MissionState)v);

    private int missionID;
    private int level;
    private int currentValue;
    private MissionState state;

    public int MissionID
    {
        get => missionID;
        set => SetAndNotify(ref missionID, value, Bit.MissionID, nameof(MissionID));
    }

    public int Level
    {
        get => level;
        set => SetAndNotify(ref level, value, Bit.Level, nameof(Level));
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

    private protected override MessageFields<LevelMissionMessage> FieldList => Fields;

    /// <summary>The change-mask bit of each property.</summary>
    internal static class Bit
    {
        /// <summary>
        /// These numbers are part of the wire format, so both ends must change them together.
        /// </summary>
        public const int MissionID = 0;
        public const int Level = 1;
        public const int CurrentValue = 2;
        public const int State = 3;
    }
}
