using Veltro.Zarnik.Foundation.StateMachine;

namespace Veltro.Zarnik.Gameplay.Dolls;

/// <summary>The computer doll's states; also the stand-in for the player's doll while it has no states of its own.</summary>
public sealed class AIDollStateSet : IDollStateSet
{
    public static readonly AIDollStateSet Instance = new();

    public string PatrolState => nameof(AIPatrolState);

    public string ArrestState => nameof(AIArrestState);

    public string ArrestedState => nameof(AIArrestedState);

    public string HelpSelfState => nameof(AIHelpSelfState);

    public string DeathState => nameof(AIDeathState);

    public IState[] Create(Doll doll, HierarchicalStateMachine hsm) =>
    [
        new AIPatrolState(doll, hsm),
        new AIArrestState(doll, hsm),
        new AIArrestedState(doll, hsm),
        new AIHelpSelfState(doll, hsm),
        new AIDeathState(doll, hsm),
    ];
}
