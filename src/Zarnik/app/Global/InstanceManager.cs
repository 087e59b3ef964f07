using Engine.Animation;
using Engine.Hosting;
using Engine.Runtime;

namespace Veltro.Zarnik.App.Global;

/// <summary>
/// The menu scene's registry of view models, so one screen can reach another. The screen references are typed
/// loosely until the screens that fill them exist.
/// </summary>
public sealed class InstanceManager : Component
{
    private static InstanceManager? instance
    {
        get => HostRoot.Current.Find<InstanceManager>();
        set => HostRoot.Current.Set(value);
    }

    public bool isMainMenu;
    public SceneObject? eventSystem;
    public Animator? mainMenuAnimator;
    public Component? mainMenu;
    public Component? levelBegin;
    public Component? newRole;
    public Component? unlockRole;
    public Component? shopViewModel;

    /// <summary>The menu scene's registry; nothing outside the menu scene. No log, no creation.</summary>
    public static InstanceManager? Instance
    {
        get
        {
            if (!SceneInstances.IsLive(instance))
            {
                instance = SceneObject.FindFirst<InstanceManager>();
            }

            return instance;
        }
    }

    protected override void OnCreate() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}
