namespace Engine.Animation;

/// <summary>The procedural poses a <see cref="ProceduralPose"/> can hold or cycle.</summary>
public enum PoseKind
{
    Idle = 0,
    Walk = 1,
    Run = 2,
    Grab = 3,
    Carried = 4,
    Struggle = 5,
    Thrown = 6,
    Win = 7,
    Ragdoll = 8,
}
