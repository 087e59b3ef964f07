using Engine.Hosting;
using Engine.Runtime;
using Engine.Storage;
using Veltro.DataBinding;
using Veltro.Zarnik;
using Veltro.Zarnik.Scenes;
using Xunit;

namespace Zarnik.Tests.App.Scenes;

public sealed class StartSceneTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "zarnik-start-" + Guid.NewGuid().ToString("N"));

    public StartSceneTests()
    {
        GameScenes.RegisterAll();
        BindingManager.Instance.Clear();
    }

    public void Dispose()
    {
        ClientService.Instance.ServerService = null;
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void WorkersRunInTheirOrderOfDependence()
    {
        using var host = new HeadlessHost(dataFolder: folder);
        host.LoadScene(GameScenes.FirstScene);
        var controller = SceneObject.FindFirst<StartupController>()!;

        var order = controller.configs.Select(c => c.worker!.GetComponent<ITask>()!.GetType()).ToList();

        Assert.Equal(
            [typeof(VerifyGameDoc), typeof(DownloadConfigTask), typeof(CheckPatchTask), typeof(DataPreloadTask), typeof(StartLogin), typeof(SceneLoadingTask)],
            order);
    }

    [Fact]
    public void ASaveFromANewerVersionStopsStartUpUnderTheRefusalBox()
    {
        using var host = new HeadlessHost(dataFolder: folder);
        Directory.CreateDirectory(folder);
        var encryption = EncryptionService.CreateDetached(SaveEncryptionSettings.FromEnvironment());
        SaveHelper.Save(new Veltro.Zarnik.Version { saveVersion = "1.0.1" }, DataFolder.File("Version.json"), encryption, SaveHelper.CreateEnumConverter());
        host.LoadScene(GameScenes.FirstScene);

        host.Step(120);

        Assert.Equal(ProjectScenes.Start, SceneManager.ActiveScene.Name);
        var boxes = MessageBoxManager.Instance!;
        Assert.Equal(StartScene.FatalBoxName, boxes.CurrentOpenMSG);
        Assert.Equal(VerifyGameDoc.NewerTitle, boxes.GetMessageBoxItem(StartScene.FatalBoxName)!.viewModel.TitleText);
        Assert.Equal(0f, SceneObject.FindFirst<StartupController>()!.Progress);
    }
}
