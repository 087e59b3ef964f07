namespace Engine.Physics;

/// <summary>A joint component the physics world steps and drops.</summary>
internal interface IJoint
{
    void Step(Jitter2.World world, float dt);

    /// <summary>Removes the joint's constraints from the world (the world may already be gone).</summary>
    void Drop();
}
