/*
 * Keeps the agents, obstacles and current area of one host, and walks the agents each frame. The
 * instance is created and handed to EngineLoop on first use; components then add and remove
 * themselves as they are enabled and disabled. Reading Grid first brings obstacle carving up to
 * date, so path planning and movement see the same cells. FrameStep passes each agent to Move,
 * which heads for the agent's current corner, adds the push from Separation and writes back
 * position, velocity and rotation.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Runtime;

namespace Engine.Navigation;

/// <summary>Moves the agents along their paths once per frame and keeps obstacle carving up to date.</summary>
internal sealed class NavigationSystem : IEngineSystem
{
    private static HostState S => global::Engine.Hosting.HostRoot.Current.State<HostState>();

    private sealed class HostState
    {
        public NavigationSystem? instance;
    }

    /// <summary>
    /// Returned by reference so that assigning to it writes the field in the current host's state.
    /// </summary>
    private static ref NavigationSystem? instance => ref S.instance;

    private readonly List<NavAgent> agents = new();
    private readonly List<NavObstacle> obstacles = new();
    private NavArea? area;

    public static NavigationSystem Instance
    {
        get
        {
            if (instance is null)
            {
                instance = new NavigationSystem();
                EngineLoop.AddSystem(instance);
            }

            return instance;
        }
    }

    /// <summary>
    /// Reading this can change cells, since moved or switched obstacles are carved again first.
    /// Null while no built area is set.
    /// </summary>
    public NavGrid? Grid
    {
        get
        {
            UpdateCarving();
            return area?.Grid;
        }
    }

    public void SetArea(NavArea navArea)
    {
        area = navArea;
        foreach (var o in obstacles)
        {
            // The new grid has no carving yet, so the old indices are dropped rather than
            // released; releasing would push its counts below zero. The emptied lists make carving
            // obstacles apply again on the next read of Grid.
            o.Forget();
        }
    }

    public void ClearArea(NavArea navArea)
    {
        // Disabling an area that has already been replaced leaves the current one in place.
        if (area == navArea)
        {
            area = null;
        }
    }

    public void Add(NavAgent agent)
    {
        // An agent listed twice would be moved twice per frame.
        if (!agents.Contains(agent))
        {
            agents.Add(agent);
        }
    }

    public void Remove(NavAgent agent) => agents.Remove(agent);

    public void Add(NavObstacle obstacle)
    {
        if (!obstacles.Contains(obstacle))
        {
            obstacles.Add(obstacle);
        }
    }

    public void Remove(NavObstacle obstacle)
    {
        obstacles.Remove(obstacle);
        if (area?.Grid is { } grid)
        {
            // Gives back the cells it had shut, as it will get no further updates once off the
            // list.
            obstacle.Release(grid);
        }
    }

    public void FixedStep(float deltaTime)
    {
    }

    public void FrameStep(float deltaTime)
    {
        var grid = Grid;
        // Move divides by the time step, so a paused frame must stop here.
        if (grid is null || deltaTime <= 0f)
        {
            return;
        }

        for (var i = 0; i < agents.Count; i++)
        {
            Move(agents[i], grid, deltaTime);
        }
    }

    public void Reset()
    {
        agents.Clear();
        obstacles.Clear();
        area = null;
    }

    private void UpdateCarving()
    {
        var grid = area?.Grid;
        if (grid is null)
        {
            return;
        }

        foreach (var o in obstacles)
        {
            if (o.NeedsUpdate)
            {
                o.Apply(grid, area!.AgentRadius);
            }
        }
    }

    private void Move(NavAgent agent, NavGrid grid, float dt)
    {
        if (!agent.HasPath || agent.IsStopped)
        {
            // Without a path only the reported velocity eases to zero; the position is not
            // touched.
            agent.Velocity = MathUtil.MoveTowards(agent.Velocity, Vector3.Zero, agent.Acceleration * dt);
            return;
        }

        var t = agent.Transform;
        var position = t.Position;
        var corners = agent.Corners;
        var remaining = agent.RemainingDistance;
        // At least 0.01, as an exact hit on the end point can't be relied on.
        if (remaining <= MathF.Max(agent.StoppingDistance, 0.01f))
        {
            agent.Velocity = Vector3.Zero;
            // With a larger stopping distance the path is kept, so the agent walks on if it gets
            // pushed out of that range.
            if (agent.StoppingDistance <= 0.01f)
            {
                agent.ResetPath();
            }

            return;
        }

        var target = corners[agent.CornerIndex];
        var to = new Vector3(target.X - position.X, 0f, target.Z - position.Z);
        var dist = to.Length();
        var desired = dist > 1e-5f ? to / dist * agent.Speed : Vector3.Zero;

        // Slow down for the last stretch so the agent stops where it was told.
        if (agent.CornerIndex == corners.Count - 1 && remaining < agent.Speed * 0.25f)
        {
            // At speed 3.5 braking starts 0.875 units from the end, and at 0.4375 the speed is
            // halved. The floor of 0.2 keeps the agent from creeping ever slower without arriving.
            desired *= MathF.Max(0.2f, remaining / (agent.Speed * 0.25f));
        }

        // Added after braking, so avoidance keeps its full strength near the destination.
        desired += Separation(agent, position, desired) * agent.Speed;
        // Limits the change of velocity: an acceleration of 20 over 0.02 seconds allows 0.4 units
        // per second.
        var velocity = MathUtil.MoveTowards(agent.Velocity, desired, agent.Acceleration * dt);
        var step = velocity * dt;
        var next = position + step;
        var cell = grid.IndexOf(next);
        if (cell < 0 || !grid.IsOpen(cell))
        {
            // Avoidance pushed it off the area: walk straight along the path instead.
            velocity = dist > 1e-5f ? to / dist * MathF.Min(agent.Speed, dist / dt) : Vector3.Zero;
            // The speed was capped at dist / dt, so this step can't overshoot the corner.
            next = position + (velocity * dt);
            cell = grid.IndexOf(next);
        }

        if (cell >= 0)
        {
            // Height comes from the cell, not from physics; off the grid the agent keeps the
            // height it had.
            next.Y = grid.Height(cell);
        }

        agent.Velocity = velocity;
        t.Position = next;
        // Below 0.01 units per second the direction means too little to turn towards.
        if (agent.UpdateRotation && velocity.LengthSquared() > 1e-4f)
        {
            var look = MathUtil.LookRotation(new Vector3(velocity.X, 0f, velocity.Z));
            t.Rotation = MathUtil.RotateTowards(t.Rotation, look, agent.AngularSpeed * dt);
        }

        var left = new Vector3(target.X - next.X, 0f, target.Z - next.Z).Length();
        // The reach grows to one frame's walk, 0.07 units at speed 3.5 and 0.02 seconds, so a fast
        // agent doesn't circle a corner it keeps overstepping. The last corner is left to the
        // arrival test above.
        if (left <= MathF.Max(0.05f, agent.Speed * dt) && agent.CornerIndex < corners.Count - 1)
        {
            agent.CornerIndex++;
        }
    }

    /// <summary>
    /// Sums the pushes as a flat vector in multiples of the agent's speed, which the caller
    /// applies.
    /// </summary>
    private Vector3 Separation(NavAgent agent, Vector3 position, Vector3 desired)
    {
        var push = Vector3.Zero;
        var heading = desired.LengthSquared() > 1e-8f ? Vector3.Normalize(desired) : Vector3.Zero;
        // Heading turned a quarter to the right on the ground: (0, 0, 1) becomes (1, 0, 0).
        var right = new Vector3(heading.Z, 0f, -heading.X);
        for (var i = 0; i < agents.Count; i++)
        {
            var other = agents[i];
            if (other == agent)
            {
                continue;
            }

            var d = position - other.Transform.Position;
            d.Y = 0f;
            var reach = agent.Radius + other.Radius;
            // Two agents of radius 0.3 push apart below 0.6 units and begin to sidestep below 1.8.
            AddAvoidance(ref push, d, reach, reach * 3f, heading, right);
        }

        // Obstacles that do not carve are walked round like standing agents.
        for (var i = 0; i < obstacles.Count; i++)
        {
            var o = obstacles[i];
            // Paths already lead round carved cells, and an obstacle on the agent's own object
            // would push it away from itself.
            if (o.Carve || o.SceneObject == agent.SceneObject)
            {
                continue;
            }

            var d = position - o.Transform.TransformPoint(o.Center);
            d.Y = 0f;
            var scale = o.Transform.LossyScale;
            // Treats the box as a circle of half its longer side, whatever its rotation.
            var reach = agent.Radius + (MathF.Max(MathF.Abs(o.Size.X * scale.X), MathF.Abs(o.Size.Z * scale.Z)) * 0.5f);
            AddAvoidance(ref push, d, reach, reach * 2f, heading, right);
        }

        return push;
    }

    /// <summary>
    /// Pushes away from something closer than its reach and, while it stands ahead within sight, to the right of it.
    /// </summary>
    private static void AddAvoidance(ref Vector3 push, Vector3 d, float reach, float look, Vector3 heading, Vector3 right)
    {
        var len2 = d.LengthSquared();
        // At the same spot there is no direction to push in, and dividing by the length would
        // fail.
        if (len2 >= look * look || len2 < 1e-8f)
        {
            return;
        }

        var len = MathF.Sqrt(len2);
        if (len < reach)
        {
            // Grows from 0 at the edge of reach towards 2 at the centre; at half the reach it
            // equals the agent's full speed.
            push += d / len * (1f - (len / reach)) * 2f;
        }

        // Someone ahead on the way: both step to their right, so head-on walkers pass each other.
        var ahead = -Vector3.Dot(d / len, heading);
        // 1 means straight ahead and 0.3 about 72 degrees to the side. A zero heading gives 0, so
        // an agent with nowhere to go does not sidestep.
        if (ahead > 0.3f)
        {
            push += right * (ahead * (1f - (len / look)));
        }
    }
}
