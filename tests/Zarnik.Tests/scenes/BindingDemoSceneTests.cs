/*
 * Loads the binding demo scene without a window and checks that clicks and view model changes
 * reach the widgets. BindingManager is a shared instance, so it is cleared before and after the
 * test.
 */
using Engine.Hosting;
using Engine.Runtime;
using Engine.UI;
using Veltro.DataBinding;
using Veltro.Zarnik.Scenes;
using Xunit;

namespace Zarnik.Tests.Scenes;

public sealed class BindingDemoSceneTests
{
    [Fact]
    public void TheButtonAddsRowsUntilTheListIsFullThenGreysOut()
    {
        using var host = new HeadlessHost(dataFolder: Path.Combine(Path.GetTempPath(), "zarnik-demo-" + Guid.NewGuid()));
        BindingManager.Instance.Clear();
        GameScenes.RegisterAll();
        SceneManager.Load(BindingDemoScene.Name);
        host.StepSeconds(2f);
        var vm = SceneObject.FindFirst<BindingDemoViewModel>()!;
        Assert.Equal(4, vm.RowCount);
        var button = SceneObject.Find("Add Button")!.GetComponent<Button>()!;
        var centre = button.RectTransform.ScreenRect.Center;
        host.Click(centre);
        host.Click(centre);
        // The list goes from 4 to 6 rows with the first two clicks. This third one finds the
        // button greyed out and adds nothing.
        host.Click(centre);
        Assert.Equal(6, vm.RowCount);
        Assert.False(button.Interactable);
        Assert.Equal("6 rows in the list", TextLayout.StripMarkup(SceneObject.Find("Status")!.GetComponent<Text>()!.text));

        // No frame is stepped before the title is read, so the binding must update the text at
        // once.
        vm.PlayerName = "Ada";
        Assert.Equal("Hello, Ada!", SceneObject.Find("Title")!.GetComponent<Text>()!.text);
        BindingManager.Instance.Clear();
    }
}
