/*
 * Moves a follower toward its leader while holding it back from neighbours that are too close.
 * Trigger callbacks keep the list of nearby followers, and InSight narrows it to those ahead.
 * OnUpdate asks ComputeTargetPosition for a point and eases toward it. Arrive, Separation and
 * FollowSteering form a second, velocity-based route that returns its result to the caller and
 * does not move the transform.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Runtime;
using Veltro.Zarnik.Foundation.Utilities;
using Veltro.Zarnik.Gameplay.Crowd;

namespace Veltro.Zarnik.Gameplay.Flocking;

/// <summary>
/// A simpler follower: moves toward its leader, or toward a point that spreads it from the neighbours in sight
/// that come too close. Neighbours are the followers whose colliders are inside its trigger.
/// </summary>
public sealed class FollowerEx : Component, ITriggerHandler
{
    /// <summary>Radius within which the unused separation steering counts a neighbour.</summary>
    public const float SeparationRadius = 5f;

    public Transform? leader;

    public float minDistanceFromLeader = 4f;

    // The prototype steers by the same settings as the crowd's followers.
    public Follower.FollowConfig config = new();

    public float followSpeed = 5f;

    public float maxSpeed = 10f;

    public Vector3 followVelocity;

    public List<FollowerEx> others = new();

    public Vector3 targetPosition;

    void ITriggerHandler.OnTriggerEnter(Collider other)
    {
        var follower = other.SceneObject.GetComponent<FollowerEx>();
        // The Contains test keeps one entry per follower, so a repeated enter does not double its
        // weight in the averages.
        if (follower is not null && follower != this && !others.Contains(follower))
        {
            others.Add(follower);
        }
    }

    void ITriggerHandler.OnTriggerStay(Collider other)
    {
    }

    void ITriggerHandler.OnTriggerExit(Collider other)
    {
        if (other.SceneObject.GetComponent<FollowerEx>() is { } follower)
        {
            others.Remove(follower);
        }
    }

    /// <summary>Whether the other stands within the sight angle ahead of this follower.</summary>
    public bool InSight(FollowerEx other)
    {
        // Working in local space with the height dropped makes UnitZ the facing direction. A
        // follower directly above or below flattens to zero and counts as out of sight.
        var local = FlockMath.Normalized(FlockMath.Flat(Transform.InverseTransformPoint(other.Transform.Position)));
        if (local == Vector3.Zero)
        {
            return false;
        }

        // Both vectors have length 1, so the dot product is the cosine of the angle between them;
        // a limit of 0.5 would admit 60 degrees to either side.
        var dot = Vector3.Dot(local, Vector3.UnitZ);
        return dot >= config.sightAngleCosine && dot <= 1f;
    }

    /// <summary>The point this follower heads for this frame.</summary>
    public Vector3 ComputeTargetPosition()
    {
        var p = Transform.Position;
        if (leader is null)
        {
            return p;
        }

        // Starting from its own position with a count of 1 makes the average stay near where it
        // stands. One close neighbour gives (2p + 0.001u) / 2 = p + 0.0005u, u being the unit
        // vector away from it, so the follower all but holds its place.
        var sum = p;
        var count = 1;
        foreach (var other in others)
        {
            if (other is null || other.IsDestroyed || !InSight(other))
            {
                continue;
            }

            var o = other.Transform.Position;
            if (Vector3.Distance(p, o) < config.minSeparateDistance)
            {
                sum += p + (0.001f * FlockMath.Normalized(p - o));
                count++;
            }
        }

        var target = count > 1 ? sum / count : leader.Position;
        // Within minDistanceFromLeader the leader's position overrides the spreading point.
        return Vector3.Distance(p, leader.Position) < minDistanceFromLeader ? leader.Position : target;
    }

    public Vector3 Arrive()
    {
        if (leader is null)
        {
            return Vector3.Zero;
        }

        // The velocity is also stored because other followers average it in FollowSteering;
        // without a leader the stored value stays as it was.
        followVelocity = FlockMath.Normalized(FlockMath.Flat(leader.Position - Transform.Position)) * followSpeed;
        return followVelocity;
    }

    public Vector3 Separation()
    {
        var p = Transform.Position;
        var sum = Vector3.Zero;
        var count = 0;
        foreach (var other in others)
        {
            if (other is null || other.IsDestroyed || !InSight(other))
            {
                continue;
            }

            var d = FlockMath.Flat(p - other.Transform.Position);
            var sq = d.LengthSquared();
            if (sq < 1e-12f || sq > SeparationRadius * SeparationRadius)
            {
                continue;
            }

            // Dividing by the squared distance gives a unit vector over the distance, so a
            // neighbour 2 away weighs 0.5 and nearer ones dominate the direction. The final speed
            // is fixed by the config.
            sum += d / sq;
            count++;
        }

        return count == 0 ? Vector3.Zero : FlockMath.Normalized(sum / count) * config.minSeparateSpeed;
    }

    public Vector3 FollowSteering()
    {
        if (leader is null)
        {
            return Vector3.Zero;
        }

        if (Vector3.Distance(Transform.Position, leader.Position) < minDistanceFromLeader)
        {
            return Arrive() + Separation();
        }

        var sum = Vector3.Zero;
        var count = 0;
        foreach (var other in others)
        {
            if (other is not null && !other.IsDestroyed && InSight(other))
            {
                sum += other.followVelocity;
                count++;
            }
        }

        // With neighbours in sight it adopts their mean velocity and skips Arrive, so its own
        // followVelocity is not refreshed on this path.
        return (count == 0 ? Arrive() : sum / count) + Separation();
    }

    protected override void OnStart()
    {
        others.Clear();
        config.Init();
    }

    protected override void OnUpdate()
    {
        targetPosition = ComputeTargetPosition();
        // Covers 10 times dt of the remaining way, 20% at dt 0.02; the clamp stops a frame longer
        // than 0.1 s from overshooting.
        Transform.Position = Vector3.Lerp(Transform.Position, targetPosition, MathUtil.Clamp01(10f * Time.DeltaTime));
    }
}
