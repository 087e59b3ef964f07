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

    // The follower's marker is on a child that it hides when led; a hidden marker is no target.
    private static IAITargetItem? FollowerItemOf(Collider other) =>
        other.GetComponent<Follower>()?.aiTargetFollower is { } marker && marker.SceneObject.ActiveSelf ? marker : null;

    /// <summary>A leave notice waiting for the next frame.</summary>
    public readonly record struct PendingItem(IAITargetItem? other, bool isPlayer);
}
