using Veltro.Zarnik.Foundation.StateMachine;
using Veltro.Zarnik.Gameplay.Audio;

namespace Veltro.Zarnik.Gameplay.Dolls;

/// <summary>The player's doll lifting the rival it grabbed; once the lift is complete it runs on, carrying.</summary>
public sealed class ArrestState : DollLiftState
{
    public ArrestState(Doll owner, HierarchicalStateMachine hsm)
        : base(owner, hsm)
    {
    }

    protected override void OnLiftBegun() => DollVoices.PlayThrice(AudioName.Voice_Hit);
}
