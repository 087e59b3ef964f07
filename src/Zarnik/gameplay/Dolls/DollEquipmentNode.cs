using Engine.Runtime;

namespace Veltro.Zarnik.Gameplay.Dolls;

/// <summary>Where a doll's head and body equipment models are placed.</summary>
public sealed class DollEquipmentNode : Component
{
    public Transform? head;

    public Transform? body;
}
