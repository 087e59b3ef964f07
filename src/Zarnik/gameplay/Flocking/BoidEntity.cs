/*
 * Moves one boid in a flock by blending several steering vectors into a heading. Each update,
 * ComputeTargetVector collects the neighbours in range and mixes their influence with the target,
 * the wandering direction and any obstacle push; OnUpdate then turns toward the result and steps
 * forward. OnLateUpdate measures the step taken and places the two look-ahead points that the next
 * avoidance test reads. It also publishes the heading that neighbouring boids align to, so this
 * data lags one frame.
 */
using System.Numerics;
using Engine.Runtime;

namespace Veltro.Zarnik.Gameplay.Flocking;

/// <summary>
/// A boid steering by a weighted mix of its main target, separation, alignment, cohesion, a wandering direction
/// and obstacle avoidance, with speeds that re-draw themselves now and then. It steers only after
/// <see cref="Initialize"/>, called once it has started.
/// </summary>
public sealed class BoidEntity : Component
{
    /// <summary>
    /// These weights are also summed as the divisor of the blend: 2 + 2 + 1 + 0 + 1 = 6 normally,
    /// and 9 when avoidance takes part. Cohesion, at 0, adds nothing to either.
    /// </summary>
    public const float MAIN_TARGET_INFLUENCE = 2f;
    public const float SEPARATION_INFLUENCE = 2f;
    public const float ALIGNEMENT_INFLUENCE = 1f;
    public const float COHESION_INFLUENCE = 0f;
    public const float RANDOM_INFLUENCE = 1f;
    public const float AVOIDANCE_INFLUENCE = 3f;

    /// <summary>
    /// Scratch list, refilled by each ComputeTargetVector call to spare an allocation per frame;
    /// its contents mean nothing between calls.
    /// </summary>
    private readonly List<BoidEntity> neighbours = new();

    public float m_MovingSpeed;
    public float m_RotatingSpeed;
    public float m_MovingSpeedDelta;
    public float m_RotatingSpeedDelta;
    public float m_CurrentMovingSpeed;
    public float m_TargetMovingSpeed;
    public float m_CurrentRotatingSpeed;
    public float m_TargetRotatingSpeed;
    public float m_MinDelayBetweenSpeedsUpdate;
    public float m_MaxDelayBetweenSpeedsUpdate;
    public float m_TimeTillNextSpeedsUpdate;
    public float m_NeighborhoodSize;
    public float m_EntityHalfSize;
    public Transform? m_MainTarget;
    public BoidEntity[] m_Entities = [];
    public Transform[] m_Obstacles = [];
    public Vector3 m_RandomDirectionVector;
    public Vector3 m_PreviousTargetVector3;
    public Vector3 m_TargetVector3;
    public Vector3 m_PreviousEntityPosition;
    public Vector3 m_Velocity;
    public float m_MaxVelocityReached;
    public Vector3 m_AheadSeeing;
    public Vector3 m_AheadSeeing2;
    public float m_AnimationSpeedMultiplier;
    public bool m_Initialized;

    /// <summary>
    /// Must run after OnStart, which empties m_Entities and clears m_Initialized and would undo
    /// this setup.
    /// </summary>
    public void Initialize(
        BoidEntity[] entities,
        Transform[] obstacles,
        float halfSize,
        float animationSpeedMultiplier,
        float movingSpeed,
        float movingSpeedDelta,
        float rotatingSpeed,
        float rotatingSpeedDelta,
        float minDelay,
        float maxDelay,
        float neighborhoodSize,
        Transform? mainTarget)
    {
        // The boid itself is filtered out: at distance 0 it would pass every neighbourhood test
        // and dilute the averages.
        m_Entities = Array.FindAll(entities, e => e != this);
        m_Obstacles = obstacles;
        m_EntityHalfSize = halfSize;
        m_AnimationSpeedMultiplier = animationSpeedMultiplier;
        m_MovingSpeed = movingSpeed;
        m_MovingSpeedDelta = movingSpeedDelta;
        m_RotatingSpeed = rotatingSpeed;
        m_RotatingSpeedDelta = rotatingSpeedDelta;
        m_MinDelayBetweenSpeedsUpdate = minDelay;
        m_MaxDelayBetweenSpeedsUpdate = maxDelay;
        m_NeighborhoodSize = neighborhoodSize;
        m_MainTarget = mainTarget;
        // Movement starts at its target speed, so a speed of 2 with a delta of 0.25 gives 1.5 at
        // once. The current rotating speed is not set here and eases toward its target in
        // OnUpdate.
        m_CurrentMovingSpeed = m_TargetMovingSpeed = movingSpeed * (1f - movingSpeedDelta);
        m_TargetRotatingSpeed = rotatingSpeed * (1f - rotatingSpeedDelta);
        m_TimeTillNextSpeedsUpdate = GameRandom.Range(minDelay, maxDelay);
        m_Initialized = true;
    }

    public Vector3 GetPreviousTargetVector3() => m_PreviousTargetVector3;

    /// <summary>Empty: the engine has no clip player of this kind, so no clip is ever reported as playing.</summary>
    public string GetCurrentPlayingAnimationClipName() => string.Empty;

    public Vector3 ComputeTargetVector()
    {
        var position = Transform.Position;
        neighbours.Clear();
        foreach (var entity in m_Entities)
        {
            if (entity is not null && !entity.IsDestroyed && Vector3.Distance(entity.Transform.Position, position) <= m_NeighborhoodSize)
            {
                neighbours.Add(entity);
            }
        }

        var toTarget = m_MainTarget is null ? Vector3.Zero : FlockMath.Normalized(m_MainTarget.Position - position);
        var v = (toTarget * MAIN_TARGET_INFLUENCE)
            + (ComputeSeparationVector(neighbours) * SEPARATION_INFLUENCE)
            + (ComputeAlignementVector(neighbours) * ALIGNEMENT_INFLUENCE)
            + (ComputeCohesionVector(neighbours) * COHESION_INFLUENCE)
            + (m_RandomDirectionVector * RANDOM_INFLUENCE);
        // The avoidance weight joins the divisor only when an obstacle is in the way; otherwise
        // the other terms would be scaled down for nothing.
        if (ComputeAvoidanceVector(out var avoidance))
        {
            v += avoidance * AVOIDANCE_INFLUENCE;
            return v / (MAIN_TARGET_INFLUENCE + SEPARATION_INFLUENCE + ALIGNEMENT_INFLUENCE + COHESION_INFLUENCE + RANDOM_INFLUENCE + AVOIDANCE_INFLUENCE);
        }

        return v / (MAIN_TARGET_INFLUENCE + SEPARATION_INFLUENCE + ALIGNEMENT_INFLUENCE + COHESION_INFLUENCE + RANDOM_INFLUENCE);
    }

    /// <summary>The mean push away from the neighbours, stronger the closer they are; zero without neighbours.</summary>
    public Vector3 ComputeSeparationVector(List<BoidEntity> near)
    {
        if (near.Count == 0 || m_NeighborhoodSize <= 0f)
        {
            return Vector3.Zero;
        }

        var position = Transform.Position;
        var sum = Vector3.Zero;
        foreach (var n in near)
        {
            var d = n.Transform.Position - position;
            // The factor is negative inside the neighbourhood, which turns the direction to the
            // neighbour into a push away. At distance 1 with size 4 it is 0.25 - 1 = -0.75, and at
            // the edge it is 0. A neighbour at the same position adds zero but still counts in the
            // mean.
            sum += FlockMath.Normalized(d) * ((d.Length() / m_NeighborhoodSize) - 1f);
        }

        return sum / near.Count;
    }

    public Vector3 ComputeAlignementVector(List<BoidEntity> near)
    {
        if (near.Count == 0)
        {
            return Vector3.Zero;
        }

        var sum = Vector3.Zero;
        foreach (var n in near)
        {
            // Reads last frame's heading, which OnUpdate leaves alone, so this term does not
            // depend on which boid updates first.
            sum += n.m_PreviousTargetVector3;
        }

        return sum / near.Count;
    }

    public Vector3 ComputeCohesionVector(List<BoidEntity> near)
    {
        if (near.Count == 0)
        {
            return Vector3.Zero;
        }

        var sum = Vector3.Zero;
        foreach (var n in near)
        {
            sum += n.Transform.Position;
        }

        return sum / near.Count;
    }

    /// <summary>Away from the nearest obstacle in the way: the look-ahead point minus its position; false when none is.</summary>
    public bool ComputeAvoidanceVector(out Vector3 avoidance)
    {
        var position = Transform.Position;
        Transform? choice = null;
        foreach (var obstacle in m_Obstacles)
        {
            if (obstacle is null)
            {
                continue;
            }

            var at = obstacle.Position;
            // The obstacle is treated as a sphere sized by its X scale alone and widened by the
            // boid's half size: scale 4 and half size 0.5 give 2.5.
            var radius = (obstacle.LossyScale.X / 2f) + m_EntityHalfSize;
            // Testing the boid's own position as well as both look-ahead points catches an
            // obstacle it already overlaps, even when it moves away from it.
            var hit = Vector3.Distance(m_AheadSeeing, at) <= radius
                || Vector3.Distance(m_AheadSeeing2, at) <= radius
                || Vector3.Distance(position, at) <= radius;
            if (!hit)
            {
                continue;
            }

            // Nearness is measured from the boid, not from the look-ahead point that hit; on a tie
            // the earlier obstacle in the array stays chosen.
            if (choice is null || Vector3.Distance(position, at) < Vector3.Distance(position, choice.Position))
            {
                choice = obstacle;
            }
        }

        if (choice is null)
        {
            avoidance = Vector3.Zero;
            return false;
        }

        // The vector is not normalised, so its length, and with it the push, varies with the
        // distance between the look-ahead point and the obstacle's centre.
        avoidance = m_AheadSeeing - choice.Position;
        return true;
    }

    protected override void OnStart()
    {
        m_Entities = [];
        m_RandomDirectionVector = RandomDirection();
        m_PreviousTargetVector3 = Vector3.Zero;
        m_TargetVector3 = Vector3.Zero;
        m_PreviousEntityPosition = Transform.Position;
        m_Velocity = Vector3.Zero;
        m_MaxVelocityReached = 0f;
        m_AheadSeeing = Vector3.Zero;
        m_AheadSeeing2 = Vector3.Zero;
        m_Initialized = false;
    }

    protected override void OnUpdate()
    {
        if (!m_Initialized)
        {
            return;
        }

        var dt = Time.DeltaTime;
        m_TargetVector3 = ComputeTargetVector();
        m_TimeTillNextSpeedsUpdate -= dt;
        // The wandering direction changes only here and in OnStart, so it holds steady between two
        // expiries of the timer.
        if (m_TimeTillNextSpeedsUpdate < 0f)
        {
            m_TimeTillNextSpeedsUpdate = GameRandom.Range(m_MinDelayBetweenSpeedsUpdate, m_MaxDelayBetweenSpeedsUpdate);
            m_TargetMovingSpeed = m_MovingSpeed * (1f - m_MovingSpeedDelta);
            m_TargetRotatingSpeed = m_RotatingSpeed * (1f - m_RotatingSpeedDelta);
            m_RandomDirectionVector = RandomDirection();
        }

        // Each frame closes a fraction dt of the gap: at dt 0.02 the speeds move 2% of the way to
        // their targets, so changes are gradual.
        m_CurrentMovingSpeed = MathUtil.LerpUnclamped(m_CurrentMovingSpeed, m_TargetMovingSpeed, dt);
        m_CurrentRotatingSpeed = MathUtil.LerpUnclamped(m_CurrentRotatingSpeed, m_TargetRotatingSpeed, dt);

        var before = Transform.Rotation;
        // When the terms cancel out there is no direction to look along, so the boid keeps its
        // rotation and goes on straight ahead.
        if (m_TargetVector3.LengthSquared() > 1e-12f)
        {
            var look = MathUtil.LookRotation(m_TargetVector3);
            Transform.Rotation = Quaternion.Normalize(MathUtil.SlerpUnclamped(before, look, dt * m_CurrentRotatingSpeed));
        }

        // Forward is read after the turn above, so the step follows the new heading.
        Transform.Position += Transform.Forward * m_CurrentMovingSpeed;
    }

    protected override void OnLateUpdate()
    {
        var position = Transform.Position;
        m_PreviousTargetVector3 = m_TargetVector3;
        // This is the displacement since the last late update, not a rate per second. It needs the
        // old m_PreviousEntityPosition, which is therefore overwritten last.
        m_Velocity = position - m_PreviousEntityPosition;
        m_MaxVelocityReached = Math.Max(m_MaxVelocityReached, m_Velocity.Length());

        // Before the entity has ever moved, the look-ahead points sit on the entity itself.
        var ahead = m_MaxVelocityReached > 0f ? m_Velocity / m_MaxVelocityReached : Vector3.Zero;
        // Dividing by the largest step so far keeps the look-ahead at most 1 unit long. A step of
        // 0.1 after a maximum of 0.2 puts the points 0.5 and 0.25 ahead.
        m_AheadSeeing = position + ahead;
        m_AheadSeeing2 = position + (ahead * 0.5f);
        m_PreviousEntityPosition = position;
    }

    /// <summary>
    /// Each component is drawn separately and the vector is not normalised, so the strength of the
    /// wandering varies too: a Value of 0.25 gives a component of 0.5.
    /// </summary>
    private static Vector3 RandomDirection() =>
        new((0.5f - GameRandom.Value) * 2f, (0.5f - GameRandom.Value) * 2f, (0.5f - GameRandom.Value) * 2f);
}
