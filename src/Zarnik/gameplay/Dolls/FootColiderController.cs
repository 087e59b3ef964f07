using Engine.Physics;
using Engine.Runtime;

namespace Veltro.Zarnik.Gameplay.Dolls;

/// <summary>
/// On a doll's foot collider: a kill zone ends the doll (<c>Death</c> lets the body fall on, <c>DeathRightNow</c>
/// freezes it), also when the foot is already inside the zone as the contact starts counting (the stay callback),
/// since carried and thrown dolls are invincible but must still die; a blocking surface ends a thrown doll's flight.
/// </summary>
public sealed class FootColiderController : Component, ITriggerHandler, ICollisionHandler
{
    private Doll? curDoll;

    public Doll? CurDoll => curDoll;

    public void OnTriggerEnter(Collider other) => Touch(other.SceneObject.Layer, isCollision: false);

    public void OnTriggerStay(Collider other) => Touch(other.SceneObject.Layer, isCollision: false);

    public void OnTriggerExit(Collider other)
    {
    }

    public void OnCollisionEnter(Collision collision) => Touch(collision.SceneObject.Layer, isCollision: true);

    public void OnCollisionStay(Collision collision) => Touch(collision.SceneObject.Layer, isCollision: true);

    public void OnCollisionExit(Collision collision)
    {
        if (collision.SceneObject.Layer == PhysicsLayers.Block)
        {
            curDoll?.PickUpDoll?.OnEnterBlockCollider();
        }
    }

    protected override void OnCreate() => curDoll = GetComponentInParent<Doll>();

    private void Touch(int layer, bool isCollision)
    {
        // Found again when the foot was built before its doll's component was added.
        curDoll ??= GetComponentInParent<Doll>();
        if (curDoll is null)
        {
            return;
        }

        if (!curDoll.IsDeath)
        {
            if (layer == PhysicsLayers.Death)
            {
                curDoll.Die(false, layer);
            }
            else if (layer == PhysicsLayers.DeathRightNow)
            {
                curDoll.Die(true, layer);
            }
        }

        if (isCollision && layer == PhysicsLayers.Block)
        {
            curDoll.PickUpDoll?.OnEnterBlockCollider();
        }
    }
}
