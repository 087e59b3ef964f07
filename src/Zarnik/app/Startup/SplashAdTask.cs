using Engine.Runtime;
using Veltro.Zarnik.Foundation.Utilities;

namespace Veltro.Zarnik.App.Startup;

/// <summary>Waits for the splash ad: asks for it after 2 seconds and finishes after 3, shown or not.</summary>
public sealed class SplashAdTask : Component, ITask
{
    private bool done;

    public float Progress => 0f;

    public bool IsDone => done;

    public void StartTask()
    {
        BrindleUtility.DelayCallBack(() => BrindleUtility.OpenAd(AdCategory.GameSplash, null), 2f);
        BrindleUtility.DelayCallBack(() => done = true, 3f);
    }
}
