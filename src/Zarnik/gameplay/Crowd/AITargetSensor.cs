using System.Numerics;
using Engine.Physics;
using Engine.Runtime;

namespace Veltro.Zarnik.Gameplay.Crowd;

/// <summary>
/// The trigger volume around a computer leader that keeps the leaders and free followers nearby as targets.
/// Leaves are applied at the next frame, so the lists hold still between two contacts of one physics step.
/// </summary>
public sealed class AITargetSensor : Component, ITriggerHandler
{
    public AIPlayerController? ownerGameObj;

    private readonly List<IAITargetItem> playerTargetItems = new();
    private readonly List<IAITargetItem> followerTargetItems = new();
    private readonly Dictionary<int, IAITargetItem> targetItemDic = new();
    private readonly Dictionary<int, AIBehaviourType> playerBehaviourDic = new();
    private readonly List<PendingItem> pendingRemoveItems = new();

    public List<IAITargetItem> PlayerTargetItems => playerTargetItems;

    public List<IAITargetItem> FollowerTargetItems => followerTargetItems;

    public bool IsHavePlayer => playerTargetItems.Count > 0;

    public bool IsHaveFollower => followerTargetItems.Count > 0;

    public void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(PhysicsLayers.MinionsItemTag))
        {
            AddIAITargetItem(FollowerItemOf(other), false);
        }
        else if (other.CompareTag(PhysicsLayers.PlayerTag))
        {
            AddIAITargetItem(other.GetComponent<AITargetPlayer>(), true);
        }
    }

    public void OnTriggerStay(Collider other)
    {
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(PhysicsLayers.MinionsItemTag))
        {
            pendingRemoveItems.Add(new PendingItem(other.GetComponent<Follower>()?.aiTargetFollower, false));
        }
        else if (other.CompareTag(PhysicsLayers.PlayerTag))
        {
            pendingRemoveItems.Add(new PendingItem(other.GetComponent<AITargetPlayer>(), true));
        }
    }

    public void AddIAITargetItem(IAITargetItem? item, bool isPlayer)
    {
        if (item is null || ownerGameObj is null)
        {
            return;
        }

        var target = item.TargetSceneObject;
        var id = target.InstanceId;
        if (targetItemDic.ContainsKey(id))
        {
            return;
        }

        if (!isPlayer && target.GetComponent<Follower>() is { } follower && ownerGameObj.HasFollower(follower))
        {
            return;
        }

        if (isPlayer && target == ownerGameObj.SceneObject)
        {
            return;
        }

        targetItemDic.Add(id, item);
        if (isPlayer)
        {
            playerBehaviourDic[id] = item.CheckAIForTargetBehaviour(ownerGameObj);
            playerTargetItems.Add(item);
        }
        else
        {
            followerTargetItems.Add(item);
        }
    }

    public void RemoveIAITargetItem(IAITargetItem? item, bool isPlayer)
    {
        if (item is null)
        {
            return;
        }

        var id = item.TargetSceneObject.InstanceId;
        if (!targetItemDic.Remove(id))
        {
            return;
        }

        if (isPlayer)
        {
            playerBehaviourDic.Remove(id);
            playerTargetItems.Remove(item);
        }
        else
        {
            followerTargetItems.Remove(item);
        }
    }

    public void RemoveIAITargetItemWithFollower(Follower follower)
    {
        if (follower.aiTargetFollower is { } item && targetItemDic.Remove(item.TargetSceneObject.InstanceId))
        {
            followerTargetItems.Remove(item);
        }
    }

    /// <summary>The recorded reactions whose kind is Evade, as items.</summary>
    public void CheckNeedEvade(List<IAITargetItem> results)
    {
        results.Clear();
        foreach (var (id, behaviour) in playerBehaviourDic)
        {
            if (behaviour == AIBehaviourType.Evade && targetItemDic.TryGetValue(id, out var item))
            {
                results.Add(item);
            }
        }
    }

    public IAITargetItem? FindNearestPlayer() => FindNearestIAITargetItem(playerTargetItems);

    public IAITargetItem? FindNearestFollower() => FindNearestIAITargetItem(followerTargetItems);

    public IAITargetItem? FindNearestForwardPlayer() => FindNearestForwardIAITargetItem(playerTargetItems);

    public IAITargetItem? FindNearestForwardFollower() => FindNearestForwardIAITargetItem(followerTargetItems);

    public IAITargetItem? FindFarthestPlayer() => FindFarthestIAITargetItem(playerTargetItems);

    public IAITargetItem? FindFarthestFollower() => FindFarthestIAITargetItem(followerTargetItems);

    public IAITargetItem? FindFarthestForwardPlayer() => FindFarthestForwardIAITargetItem(playerTargetItems);

    public IAITargetItem? FindFarthestForwardFollower() => FindFarthestForwardIAITargetItem(followerTargetItems);

    public IAITargetItem? FindRandomPlayer() => FindRandomIAITargetItem(playerTargetItems);

    public IAITargetItem? FindRandomFollower() => FindRandomIAITargetItem(followerTargetItems);

    /// <summary>The item nearest the owner (squared distance); an earlier item wins a tie; none for an empty list.</summary>
    public IAITargetItem? FindNearestIAITargetItem(List<IAITargetItem> items) => FindNearest(items, false);

    /// <summary>The nearest item not behind the owner; the list's first item when every one is behind.</summary>
    public IAITargetItem? FindNearestForwardIAITargetItem(List<IAITargetItem> items) => FindNearest(items, true);

    /// <summary>The item farthest from the owner; an earlier item wins a tie, the first when every distance is 0.</summary>
    public IAITargetItem? FindFarthestIAITargetItem(List<IAITargetItem> items) => FindFarthest(items, false);

    /// <summary>The farthest item not behind the owner; the list's first item when every one is behind.</summary>
    public IAITargetItem? FindFarthestForwardIAITargetItem(List<IAITargetItem> items) => FindFarthest(items, true);

    /// <summary>A uniformly chosen item; none for an empty list.</summary>
    public IAITargetItem? FindRandomIAITargetItem(List<IAITargetItem> items) =>
        items.Count == 0 ? null : items[GameRandom.Range(0, items.Count)];

    protected override void OnUpdate()
    {
        if (pendingRemoveItems.Count == 0)
        {
            return;
        }

        foreach (var pending in pendingRemoveItems)
        {
            RemoveIAITargetItem(pending.other, pending.isPlayer);
        }

        pendingRemoveItems.Clear();
    }

    private IAITargetItem? FindNearest(List<IAITargetItem> items, bool forwardOnly)
    {
        if (items.Count == 0)
        {
            return null;
        }

        var origin = OwnerTransform;
        IAITargetItem? found = null;
        var best = float.MaxValue;
        for (var i = 0; i < items.Count; i++)
        {
            var position = items[i].TargetSceneObject.Transform.Position;
            if (forwardOnly && IsBehind(origin, position))
            {
                continue;
            }

            var distance = Vector3.DistanceSquared(origin.Position, position);
            if (distance < best)
            {
                best = distance;
                found = items[i];
            }
        }

        return found ?? items[0];
    }

    private IAITargetItem? FindFarthest(List<IAITargetItem> items, bool forwardOnly)
    {
        if (items.Count == 0)
        {
            return null;
        }

        var origin = OwnerTransform;
        IAITargetItem? found = null;
        var best = 0f;
        for (var i = 0; i < items.Count; i++)
        {
            var position = items[i].TargetSceneObject.Transform.Position;
            if (forwardOnly && IsBehind(origin, position))
            {
                continue;
            }

            var distance = Vector3.DistanceSquared(origin.Position, position);
            if (found is null || distance > best)
            {
                best = distance;
                found = items[i];
            }
        }

        return found ?? items[0];
    }

    // Distances are measured from the leader the sensor serves, or from the sensor when it serves none.
    private Transform OwnerTransform => ownerGameObj is { } owner ? owner.Transform : Transform;

    private static bool IsBehind(Transform origin, Vector3 position) => origin.InverseTransformPoint(position).Z < 0f;

    // The follower's marker is on a child that it hides when led; a hidden marker is no target.
    private static IAITargetItem? FollowerItemOf(Collider other) =>
        other.GetComponent<Follower>()?.aiTargetFollower is { } marker && marker.SceneObject.ActiveSelf ? marker : null;

    /// <summary>A leave notice waiting for the next frame.</summary>
    public readonly record struct PendingItem(IAITargetItem? other, bool isPlayer);
}
