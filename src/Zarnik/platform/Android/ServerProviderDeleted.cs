using Engine.Runtime;
using Veltro.Platform.Android;

namespace Veltro.Zarnik.Platform.Android;

/// <summary>
/// Holds the phone-side provider: adds one to its own object when it wakes, unless one already lives, so a
/// second holder never makes a second provider.
/// </summary>
public sealed class ServerProviderDeleted : Component
{
    protected override void OnCreate()
    {
        if (SceneObject.FindFirst<ToloServiceProvider>() is { } existing && existing.SceneObject.IsLive)
        {
            Log.Warning("A phone-side provider already exists; this holder adds none");
            return;
        }

        SceneObject.AddComponent<ToloServiceProvider>();
    }
}
