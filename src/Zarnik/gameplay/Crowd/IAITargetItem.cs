using Engine.Runtime;

namespace Veltro.Zarnik.Gameplay.Crowd;

/// <summary>Something a computer leader's sensor can see: a leader or a free follower.</summary>
public interface IAITargetItem
{
    SceneObject TargetSceneObject { get; }

    AIBehaviourType CheckAIForTargetBehaviour(AIPlayerController ai);
}
