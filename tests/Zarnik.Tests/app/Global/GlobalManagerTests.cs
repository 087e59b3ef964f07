/*
 * Checks that the first read of GlobalManager.Instance creates the store and that the same object,
 * with its field values, comes through two scene loads. The same first use also creates
 * PlayerCharacter and registers it as a binding source under its name.
 */
using Engine.Hosting;
using Engine.Runtime;
using Veltro.Zarnik.App.Global;
using Veltro.Zarnik.Services.Client;
using Xunit;

namespace Zarnik.Tests.App.Global;

public sealed class GlobalManagerTests : IDisposable
{
    public void Dispose() => ClientCopies.Clear();

    [Fact]
    public void FirstUseCreatesOnePersistentStoreThatSurvivesLoads()
    {
        using var host = new HeadlessHost();
        SceneManager.Register("Plain", 960, _ => new SceneObject("plain"));

        // The fields set next differ from a new store's values, so a replacement made during a
        // load would be noticed.
        var store = GlobalManager.Instance!;
        store.nextSceneName = "Somewhere";
        store.isAgainBattle = true;
        SceneManager.Load("Plain");
        SceneManager.Load("Plain");

        Assert.Same(store, GlobalManager.Instance);
        // Inactive objects are searched too, so a disabled duplicate would also fail the test.
        Assert.Single(SceneObject.FindAll<GlobalManager>(includeInactive: true));
        Assert.Equal(GlobalManager.ObjectName, store.Name);
        Assert.Equal(("Somewhere", true), (store.nextSceneName, store.isAgainBattle));
        Assert.Equal(-1, store.levelData!.lastLevelID);
        Assert.Empty(store.StateMementtoSave.stateList);
        Assert.True(PlayerCharacter.IsCreated);
        Assert.Same(PlayerCharacter.Instance, Veltro.DataBinding.BindingManager.Instance.GetSource(PlayerCharacter.BindingName));
    }
}
