/*
 * Raises level-up events in a hosted main menu and reads back the box they open. A level is
 * written to the LocalServerService player and then passed on with SyncPlayer, and the host has to
 * be stepped before the scene is read.
 */
using Engine.Runtime;
using Engine.UI;
using Veltro.GameEvent;
using Veltro.Zarnik;
using Veltro.Zarnik.App.Screens;
using Veltro.Zarnik.Foundation.Events;
using Xunit;
using Zarnik.Tests.TestSupport;

namespace Zarnik.Tests.Screens.Menu;

public sealed class PlayerLevelUpViewModelTests
{
    [Theory]
    [InlineData(3, 0)]
    [InlineData(4, 1)]
    public void ALevelUpOpensTheBoxWithTheNewLevelAndAnAdOnlyAboveThree(int level, int ads)
    {
        using var menu = new MenuHost();
        LocalServerService.Instance.Player.PlayerLevel = level;
        LocalServerService.Instance.SyncPlayer();
        menu.Host.Step();

        // The event carries just the old level, so the new one has to be synced beforehand: the
        // second row syncs 4 and sends 3.
        EventManager.Instance!.TriggerEvent(new PlayerLevelUpEvent { oldLevel = level - 1 });
        menu.Host.StepSeconds(0.3f);

        Assert.Contains(MainMenuStateName.PlayerLevelUpgradeMessagebox, menu.Boxes.MsgboxNameStack);
        // Level 3 expects no ad and level 4 expects one, which pins the cut between them.
        Assert.Equal(ads, menu.Ads.CountFor(AdCategory.PlayerLevelUp));
        var shown = SceneObject.Find(MainMenuStateName.PlayerLevelUpgradeMessagebox)!.Transform.Find("Frame")!.Find("Level")!.SceneObject.GetComponent<Text>()!;
        Assert.Contains(level.ToString(System.Globalization.CultureInfo.InvariantCulture), shown.text, StringComparison.Ordinal);
    }

    [Fact]
    public void TheBoxFollowsALevelThatChangesWhileItIsOpen()
    {
        using var menu = new MenuHost();
        EventManager.Instance!.TriggerEvent(new PlayerLevelUpEvent { oldLevel = 0 });
        menu.Host.StepSeconds(0.3f);

        // The level jumps to 7 without a second event, so the open box has to pick it up from the
        // sync.
        LocalServerService.Instance.Player.PlayerLevel = 7;
        LocalServerService.Instance.SyncPlayer();
        menu.Host.Step(2);

        var shown = SceneObject.Find(MainMenuStateName.PlayerLevelUpgradeMessagebox)!.Transform.Find("Frame")!.Find("Level")!.SceneObject.GetComponent<Text>()!;
        Assert.Contains("7", shown.text, StringComparison.Ordinal);
    }
}
