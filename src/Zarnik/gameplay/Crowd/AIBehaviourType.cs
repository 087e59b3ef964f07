namespace Veltro.Zarnik.Gameplay.Crowd;

/// <summary>How a computer leader reacts to a target item.</summary>
public enum AIBehaviourType : short
{
    None = 0,
    Arrive = 1,
    Evade = 2,
}
