using Engine.Runtime;

namespace Veltro.Zarnik.Gameplay.Crowd;

/// <summary>Tells the follower contact rule which leader a collider tagged "Player" belongs to.</summary>
public sealed class PlayerSensor : Component
{
    public PlayerController? playerOwner;
}
