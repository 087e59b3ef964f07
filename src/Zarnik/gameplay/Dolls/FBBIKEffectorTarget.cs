using Engine.Runtime;

namespace Veltro.Zarnik.Gameplay.Dolls;

/// <summary>The pose targets a carried doll's body, hands and feet follow.</summary>
public sealed class FBBIKEffectorTarget : Component
{
    public Transform? body;

    public Transform? leftArm;

    public Transform? rightArm;

    public Transform? leftLeg;

    public Transform? rightLeg;
}
