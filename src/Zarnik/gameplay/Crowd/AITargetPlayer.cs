using Engine.Runtime;

namespace Veltro.Zarnik.Gameplay.Crowd;

/// <summary>A leader as a target: chased when its crowd is smaller, fled from when bigger.</summary>
public sealed class AITargetPlayer : Component, IAITargetItem
{
    public PlayerController? ownerPlayer;

    public SceneObject TargetSceneObject => ownerPlayer?.SceneObject ?? SceneObject;

    public AIBehaviourType CheckAIForTargetBehaviour(AIPlayerController ai)
    {
        var theirs = ownerPlayer?.CurrentLevel ?? 0;
        var mine = ai.CurrentLevel;
        return theirs < mine ? AIBehaviourType.Arrive : theirs > mine ? AIBehaviourType.Evade : AIBehaviourType.None;
    }
}
