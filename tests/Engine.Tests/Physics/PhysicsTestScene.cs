/*
 * Supplies the pieces that physics tests share: static boxes to land on, trigger boxes to pass
 * through, and a component that tallies the contact callbacks it receives. The boxes carry a
 * collider but no rigid body, and the layer given to them is what the counter records when one is
 * entered.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Runtime;

namespace Engine.Tests.Physics;

/// <summary>Small builders for physics test scenes.</summary>
internal static class PhysicsTestScene
{
    /// <summary>
    /// The position is the box's centre, not its top: centre y = -0.5 with height 1 puts the
    /// surface at y = 0.
    /// </summary>
    public static SceneObject Ground(Vector3 center, Vector3 size, int layer = 0)
    {
        var obj = new SceneObject("Ground") { Layer = layer };
        obj.Transform.Position = center;
        obj.AddComponent<BoxCollider>().Size = size;
        return obj;
    }

    public static SceneObject Zone(Vector3 center, Vector3 size, int layer)
    {
        var obj = new SceneObject("Zone") { Layer = layer };
        obj.Transform.Position = center;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return obj;
    }
}

/// <summary>Counts contact callbacks by kind.</summary>
internal sealed class ContactCounter : Component, ITriggerHandler, ICollisionHandler
{
    public int TriggerEnter { get; private set; }

    public int TriggerStay { get; private set; }

    public int TriggerExit { get; private set; }

    public int CollisionEnter { get; private set; }

    public int CollisionExit { get; private set; }

    /// <summary>
    /// Gains one entry per collision entered, in order of arrival, so its count matches
    /// CollisionEnter.
    /// </summary>
    public List<int> EnteredLayers { get; } = new();

    public List<int> TriggerLayers { get; } = new();

    public void OnTriggerEnter(Collider other)
    {
        TriggerEnter++;
        TriggerLayers.Add(other.SceneObject.Layer);
    }

    public void OnTriggerStay(Collider other) => TriggerStay++;

    public void OnTriggerExit(Collider other) => TriggerExit++;

    public void OnCollisionEnter(Collision collision)
    {
        CollisionEnter++;
        EnteredLayers.Add(collision.SceneObject.Layer);
    }

    /// <summary>
    /// Left empty because lasting solid contacts are not tallied, unlike lasting trigger contacts.
    /// </summary>
    public void OnCollisionStay(Collision collision)
    {
    }

    public void OnCollisionExit(Collision collision) => CollisionExit++;
}
