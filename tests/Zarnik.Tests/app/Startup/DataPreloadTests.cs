/*
 * Runs DataPreloadTask over short lists of tables and checks its progress, the DataManager cache
 * and what a bad entry does. Load points the asset bundles at the local address, starts them and
 * fills the task's list; each test then starts the task and steps frames.
 */
using Engine.Hosting;
using Engine.Resources;
using Veltro.Zarnik.App.Startup;
using Veltro.Zarnik.Foundation.Data;
using Xunit;
using Zarnik.Tests.TestSupport;

namespace Zarnik.Tests.App.Startup;

public sealed class DataPreloadTests : IDisposable
{
    /// <summary>
    /// The bundle set-up is static and would otherwise carry over into the next test.
    /// </summary>
    public void Dispose() => AssetBundleManager.Reset();

    [Fact]
    public void ProgressLagsOneEntryBehindAndTheTablesLandInTheCache()
    {
        using var host = new HeadlessHost();
        var (_, task) = Load(
            ("Common/CharacterItems", "CharacterItemContainer"),
            ("Common/ShopItems", "ShopItemContainer"),
            ("Common/CurrencyItems", "CurrencyItemContainer"),
            ("Client/VirtualPlayerNameData", "VirtualPlayerNameContainer"));
        task.StartTask();
        var seen = new List<float>();
        // Stores a value only when it differs from the last, giving 0, 0.25, 0.5, 0.75 and 1 for
        // four entries. The leading 0 is read after a frame has already run, which is the lag of
        // one entry. The limit of 20 frames ends the loop if the task hangs.
        for (var i = 0; i < 20 && !task.IsDone; i++)
        {
            host.Step();
            if (seen.Count == 0 || seen[^1] != task.Progress)
            {
                seen.Add(task.Progress);
            }
        }

        Assert.True(task.IsDone);
        Assert.Equal([0f, 0.25f, 0.5f, 0.75f, 1f], seen);
        Assert.True(DataManager.Instance.IsLoaded("Common/ShopItems"));
    }

    /// <summary>
    /// With no entries the task finishes inside StartTask, before any frame, and no error box
    /// opens.
    /// </summary>
    [Fact]
    public void EmptyListIsDoneAtOnce()
    {
        using var host = new HeadlessHost();
        var (menu, task) = Load();
        task.StartTask();

        Assert.True(task.IsDone);
        Assert.False(menu.Extra!.ActiveSelf);
    }

    /// <summary>
    /// Three ways to fail: a table that does not exist, a real type that is no data container, and
    /// a path that climbs out with "..". Each stands between two good entries, so the loading of
    /// the last one shows that the list goes on after a failure.
    /// </summary>
    [Theory]
    [InlineData("Common/NoSuchTable", "CharacterItemContainer")]
    [InlineData("Common/ShopItems", "System.Diagnostics.Process")]
    [InlineData("../Common/ShopItems", "ShopItemContainer")]
    public void AFailedEntryShowsTheBoxLoadsTheRestAndHalts(string path, string typeName)
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var (menu, task) = Load(("Common/CharacterItems", "CharacterItemContainer"), (path, typeName), ("Common/CurrencyItems", "CurrencyItemContainer"));
        task.StartTask();
        host.Step(20);

        Assert.True(log.Contains($"Failed to load data {path}"));
        Assert.True(menu.Extra!.ActiveSelf);
        Assert.True(DataManager.Instance.IsLoaded("Common/CurrencyItems"));
        // A failed entry counts towards progress, so it reaches 1 while IsDone stays false; code
        // waiting on this task must look at IsDone, not at Progress.
        Assert.Equal(1f, task.Progress);
        Assert.False(task.IsDone);
    }

    /// <summary>
    /// The source address is set before Initialize, and the list is filled while the worker is
    /// being configured, before StartTask reads it.
    /// </summary>
    private static (AppTestScene.MenuFixture Menu, DataPreloadTask Task) Load(params (string Path, string Type)[] items)
    {
        AssetBundleManager.SetSourceAssetBundleURL(CheckPatchTask.LocalAddress);
        AssetBundleManager.Initialize();
        var (menu, task) = AppTestScene.LoadWorker<DataPreloadTask>(configure: t =>
        {
            foreach (var (path, type) in items)
            {
                t.dataList.Add(new DataPreloadTask.DataItem { path = path, typeName = type });
            }
        });
        return (menu, task);
    }
}
