namespace Engine.Rigging;

/// <summary>
/// Where a character must stand for a trigger to be usable: within <see cref="CharacterPositionRadius"/> of the
/// trigger (on the ground plane) and facing it within <see cref="MaxAngle"/> degrees.
/// </summary>
public sealed class InteractionRange
{
    public float CharacterPositionRadius { get; set; } = 1f;

    public float MaxAngle { get; set; } = 180f;
}
