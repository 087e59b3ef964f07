using Engine.Runtime;

namespace Veltro.Zarnik.Gameplay.Tuning;

/// <summary>A placeholder that test scenes carry; it does nothing.</summary>
public sealed class TestCompression : Component
{
}
