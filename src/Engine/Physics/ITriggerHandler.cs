namespace Engine.Physics;

/// <summary>
/// Implemented by components that want to hear of trigger overlaps of the colliders on their object (or of the
/// colliders of the rigid body on their object). Called during the physics step.
/// </summary>
public interface ITriggerHandler
{
    void OnTriggerEnter(Collider other);

    void OnTriggerStay(Collider other);

    void OnTriggerExit(Collider other);
}
