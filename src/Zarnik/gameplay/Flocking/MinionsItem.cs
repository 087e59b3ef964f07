using System.Numerics;
using Engine.Runtime;

namespace Veltro.Zarnik.Gameplay.Flocking;

/// <summary>A flocking minion: moves by the sum of the steering terms on its object, from the neighbours a scene gives it.</summary>
public sealed class MinionsItem : Component
{
    private readonly List<IFlockingItem> items = new();

    /// <summary>Only as set in a scene; nothing fills it.</summary>
    public List<MinionsItem> neighbors = new();

    /// <summary>The summed steering force of the last frame.</summary>
    public Vector3 Steering { get; private set; }

    protected override void OnStart() => SceneObject.GetComponents(items);

    protected override void OnUpdate()
    {
        var sum = Vector3.Zero;
        foreach (var item in items)
        {
            sum += item.CalculateNeighborContribution(neighbors);
        }

        Steering = sum;
        Transform.Position += sum * Time.DeltaTime;
    }
}
