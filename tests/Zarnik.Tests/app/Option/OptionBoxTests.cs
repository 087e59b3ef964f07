/*
 * Checks the option box on a headless host: pressing a button must close the box before its
 * callback runs, and must close that same box even when another one is open in front. It also
 * checks that the model becomes a binding source only after a short delay. Load builds the menu
 * fixture with an extra box panel and its model, and the tests that show the box step the host
 * once beforehand.
 */
using Engine.Hosting;
using Engine.Runtime;
using Veltro.DataBinding;
using Veltro.Zarnik.App.MessageBoxes;
using Veltro.Zarnik.App.Option;
using Veltro.Zarnik.App.Screens;
using Xunit;

namespace Zarnik.Tests.App.Option;

public sealed class OptionBoxTests
{
    [Theory]
    [InlineData(MessageBoxResult.Yes)]
    [InlineData(MessageBoxResult.No)]
    [InlineData(MessageBoxResult.Cancel)]
    public void EachButtonClosesTheOptionBoxThenCallsBack(MessageBoxResult pressed)
    {
        using var host = new HeadlessHost();
        var (menu, option, selected) = Load();
        host.Step();
        var results = new List<(MessageBoxResult Result, bool BoxOpen)>();

        // The callback samples the box's active flag at the moment it runs, so the expected
        // (pressed, false) proves that closing comes first.
        option.Show("Pause", "", "Go on", "Quit", r => results.Add((r, selected.ActiveSelf)));
        Assert.False(option.IsShowContent);
        Assert.True(selected.ActiveSelf);
        var command = pressed switch
        {
            MessageBoxResult.Yes => option.YesCommand,
            MessageBoxResult.No => option.NoCommand,
            _ => option.CancelCommand,
        };
        command.Execute();

        Assert.Equal([(pressed, false)], results);
        Assert.Empty(menu.Boxes.MsgboxNameStack);
    }

    [Fact]
    public void TheOptionBoxClosesItselfNotTheBoxInFront()
    {
        using var host = new HeadlessHost();
        var (menu, option, selected) = Load();
        host.Step();
        option.Show("Pause", "Sure?", "Yes", "No", null);
        menu.Boxes.Open("BoxA", null);

        option.YesCommand.Execute();

        Assert.False(selected.ActiveSelf);
        Assert.True(menu.BoxA.ActiveSelf);
    }

    [Fact]
    public void RegistersAsBindingSourceAfterATenthOfASecond()
    {
        // At 0.02 s a frame, two steps reach 0.04 s, short of the 0.1 s delay, and ten more reach
        // 0.24 s.
        using var host = new HeadlessHost(frameDelta: 0.02f);
        var (_, option, _) = Load();
        host.Step(2);
        Assert.Null(BindingManager.Instance.GetSource(SelectedMessageModel.BindingName));

        host.Step(10);

        Assert.Same(option, BindingManager.Instance.GetSource(SelectedMessageModel.BindingName));
    }

    private static (AppTestScene.MenuFixture Menu, SelectedMessageModel Option, SceneObject Box) Load()
    {
        SelectedMessageModel? option = null;
        SceneObject? box = null;
        // The callback assigns both locals before LoadMenu returns, which the null-forgiving
        // return relies on.
        var menu = AppTestScene.LoadMenu(f =>
        {
            box = AppTestScene.Panel(f.Screens.SceneObject, MainMenuStateName.SelectedMessageBox);
            box.AddComponent<DataContext>();
            f.Screens.panels.Add(box);
            f.Boxes.messageBoxList.Add(box);
            option = new SceneObject("OptionModel").AddComponent<SelectedMessageModel>();
        });
        return (menu, option!, box!);
    }
}
