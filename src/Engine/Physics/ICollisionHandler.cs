namespace Engine.Physics;

/// <summary>
/// Implemented by components that want to hear of solid contacts of the colliders on their object (or of the
/// colliders of the rigid body on their object). Called during the physics step; the <see cref="Collision"/>
/// passed is reused, so keep what you need from it, not the object.
/// </summary>
public interface ICollisionHandler
{
    void OnCollisionEnter(Collision collision);

    void OnCollisionStay(Collision collision);

    void OnCollisionExit(Collision collision);
}
