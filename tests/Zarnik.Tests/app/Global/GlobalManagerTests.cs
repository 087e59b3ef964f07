using Engine.Hosting;
using Engine.Runtime;
using Veltro.Zarnik;
using Xunit;

namespace Zarnik.Tests.App.Global;

public sealed class GlobalManagerTests
{
    [Fact]
    public void FirstUseCreatesOnePersistentStoreThatSurvivesLoads()
    {
        using var host = new HeadlessHost();
        SceneManager.Register("Plain", 960, _ => new SceneObject("plain"));

        var store = GlobalManager.Instance!;
        store.nextSceneName = "Somewhere";
        store.IsAgainBattle = true;
        SceneManager.Load("Plain");
        SceneManager.Load("Plain");

        Assert.Same(store, GlobalManager.Instance);
        Assert.Single(SceneObject.FindAll<GlobalManager>(includeInactive: true));
        Assert.Equal(GlobalManager.ObjectName, store.Name);
        Assert.Equal(("Somewhere", true), (store.nextSceneName, store.IsAgainBattle));
        Assert.Equal(-1, store.levelData!.lastLevelID);
        Assert.Empty(store.StateMementtoSave.stateList);
    }
}
