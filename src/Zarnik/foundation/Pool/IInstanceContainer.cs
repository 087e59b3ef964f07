using Engine.Runtime;

namespace Veltro.Zarnik.Foundation.Pool;

/// <summary>Somewhere a finished scene object goes back to for reuse.</summary>
public interface IInstanceContainer
{
    void Recycle(SceneObject instance);
}
