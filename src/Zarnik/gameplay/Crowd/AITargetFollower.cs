using Engine.Runtime;

namespace Veltro.Zarnik.Gameplay.Crowd;

/// <summary>A follower as a target: worth chasing only while it has no leader.</summary>
public sealed class AITargetFollower : Component, IAITargetItem
{
    public Follower? ownerFollower;

    public SceneObject TargetSceneObject => ownerFollower?.SceneObject ?? SceneObject;

    public AIBehaviourType CheckAIForTargetBehaviour(AIPlayerController ai) =>
        ownerFollower is not null && ownerFollower.Leader is null ? AIBehaviourType.Arrive : AIBehaviourType.None;
}
