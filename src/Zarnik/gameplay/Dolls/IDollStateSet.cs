using Veltro.Zarnik.Foundation.StateMachine;

namespace Veltro.Zarnik.Gameplay.Dolls;

/// <summary>
/// The five states a doll runs and their names: the AI set for rivals, the player's set for the player's doll.
/// Other dolls' states request changes on a doll's machine through these names, so a carrier never needs to
/// know which kind its captive is.
/// </summary>
public interface IDollStateSet
{
    string PatrolState { get; }

    string ArrestState { get; }

    string ArrestedState { get; }

    string HelpSelfState { get; }

    string DeathState { get; }

    /// <summary>The states in registration order; the machine starts in <see cref="PatrolState"/>.</summary>
    IState[] Create(Doll doll, HierarchicalStateMachine hsm);
}
