/*
 * Supplies the player doll's states through one shared instance that holds no doll data. The
 * string properties give the class names used as keys for ChangeState, while Create builds new
 * state objects bound to the given doll and state machine.
 */
using Veltro.Zarnik.Foundation.StateMachine;

namespace Veltro.Zarnik.Gameplay.Dolls;

/// <summary>The player's doll's states: run and grab, lift, carried, thrown down, dead.</summary>
public sealed class PlayerDollStateSet : IDollStateSet
{
    public static readonly PlayerDollStateSet Instance = new();

    public string PatrolState => nameof(Dolls.PatrolState);

    public string ArrestState => nameof(Dolls.ArrestState);

    public string ArrestedState => nameof(Dolls.ArrestedState);

    public string HelpSelfState => nameof(Dolls.HelpSelfState);

    public string DeathState => nameof(Dolls.DeathState);

    public IState[] Create(Doll doll, HierarchicalStateMachine hsm) =>
    [
        new PatrolState(doll, hsm),
        new ArrestState(doll, hsm),
        new ArrestedState(doll, hsm),
        new HelpSelfState(doll, hsm),
        new DeathState(doll, hsm),
    ];
}
