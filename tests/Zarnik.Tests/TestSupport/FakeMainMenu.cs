using Engine.Runtime;
using Veltro.Zarnik.App.Global;
using Veltro.Zarnik.Services.Client;

namespace Zarnik.Tests.TestSupport;

/// <summary>A main menu that counts its purchase masks, registered in a menu registry of its own.</summary>
public sealed class FakeMainMenu : Component, IMainMenu
{
    public string? NewPlayerAvatarID { get; set; } = "Character_1";

    public bool IsMasked { get; private set; }

    /// <summary>Masks actually opened; a start while masked opens none, as the menu's time-out guard does.</summary>
    public int MasksOpened { get; private set; }

    public int MasksClosed { get; private set; }

    public static FakeMainMenu Create()
    {
        var obj = new SceneObject("MenuRegistry");
        var registry = obj.AddComponent<InstanceManager>();
        var menu = obj.AddComponent<FakeMainMenu>();
        registry.mainMenu = menu;
        return menu;
    }

    public void StartMask()
    {
        if (!IsMasked)
        {
            IsMasked = true;
            MasksOpened++;
        }
    }

    public void StopMaskTask()
    {
        if (IsMasked)
        {
            IsMasked = false;
            MasksClosed++;
        }
    }
}
