using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Runtime;

namespace Veltro.Zarnik.Gameplay.Scenery;

/// <summary>
/// Keeps the player's doll visible in the doll battle: scenery between the camera and the doll, and scenery
/// inside this component's trigger volume, takes its see-through look; items that leave get their look back.
/// </summary>
public sealed class ItemTransparent : Component, ITriggerHandler
{
    public const string BuildingItemTag = PhysicsLayers.BuildingItemTag;

    private readonly List<RaycastHit> hits = new();

    /// <summary>The player's doll, taken from the arena once it exists.</summary>
    public Transform? localPlayerDoll;

    public Camera? mainCamera;

    /// <summary>Items held see-through by the line of sight since the previous frame (one request each).</summary>
    public readonly List<SetMaterial> lastMats = new();

    public readonly List<SetMaterial> curMats = new();

    public readonly List<SetMaterial> delMats = new();

    private static HostState S => global::Engine.Hosting.HostRoot.Current.GetOrCreate(static () => new HostState());

    private sealed class HostState
    {
        public Func<Transform?>? LocalPlayerDollSource;
    }

    /// <summary>
    /// Where the arena's player doll comes from; the doll battle's spawner sets it at start-up. While it is
    /// unset or answers null, nothing is switched.
    /// </summary>
    public static Func<Transform?>? LocalPlayerDollSource { get => S.LocalPlayerDollSource; set => S.LocalPlayerDollSource = value; }

    void ITriggerHandler.OnTriggerEnter(Collider other)
    {
        if (TriggerItem(other) is { } item)
        {
            item.SetSpecialMaterial(true);
        }
    }

    void ITriggerHandler.OnTriggerStay(Collider other)
    {
    }

    void ITriggerHandler.OnTriggerExit(Collider other)
    {
        if (TriggerItem(other) is { } item)
        {
            item.SetSpecialMaterial(false);
        }
    }

    protected override void OnCreate() => mainCamera = Camera.Main;

    protected override void OnUpdate()
    {
        if (localPlayerDoll is null || localPlayerDoll.SceneObject.IsDestroyed)
        {
            localPlayerDoll = LocalPlayerDollSource?.Invoke();
            return;
        }

        mainCamera ??= Camera.Main;
        if (mainCamera is null)
        {
            return;
        }

        curMats.Clear();
        delMats.Clear();
        var dollPosition = localPlayerDoll.Position;
        var ray = mainCamera.ScreenPointToRay(mainCamera.WorldToScreenPoint(dollPosition));

        // Only what stands between the camera and the doll hides it; scenery behind the doll stays as it is.
        var dollDistance = Vector3.Distance(ray.Origin, dollPosition);
        Physics.RaycastAll(ray, hits);
        foreach (var hit in hits)
        {
            if (hit.Distance >= dollDistance || !hit.Collider.SceneObject.CompareTag(BuildingItemTag))
            {
                continue;
            }

            var item = hit.Collider.SceneObject.GetComponent<SetMaterial>();
            if (item is null || curMats.Contains(item))
            {
                continue;
            }

            if (!lastMats.Contains(item))
            {
                item.SetSpecialMaterial(true);
            }

            curMats.Add(item);
        }

        foreach (var item in lastMats)
        {
            if (!curMats.Contains(item))
            {
                delMats.Add(item);
            }
        }

        foreach (var item in delMats)
        {
            item.SetSpecialMaterial(false);
            lastMats.Remove(item);
        }

        foreach (var item in curMats)
        {
            if (!lastMats.Contains(item))
            {
                lastMats.Add(item);
            }
        }
    }

    private static SetMaterial? TriggerItem(Collider other) =>
        other.SceneObject.CompareTag(BuildingItemTag) ? other.Transform.Parent?.SceneObject.GetComponent<SetMaterial>() : null;
}
