using Engine.Hosting;
using Engine.Input;
using Engine.Runtime;
using Engine.UI;
using Veltro.DataBinding;
using Veltro.Zarnik;
using Veltro.Zarnik.App.MessageBoxes;
using Veltro.Zarnik.App.Scenes;
using Veltro.Zarnik.App.Screens;
using Veltro.Zarnik.Foundation.Data;
using Veltro.Zarnik.Foundation.Languages;
using Veltro.Zarnik.Platform.Ads;
using Veltro.Zarnik.Scenes;
using Veltro.Zarnik.Screens.Daily;
using Veltro.Zarnik.Services.Network;
using Veltro.Zarnik.Services.Save;
using Xunit;
using Zarnik.Tests.App;

namespace Zarnik.Tests.TestSupport;

/// <summary>
/// The game from its first scene to the main menu on a temporary data folder, headless, with an ad provider
/// that records; widgets are tapped by name.
/// </summary>
public sealed class MenuHost : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "zarnik-menu-" + Guid.NewGuid().ToString("N"));
    private DatabaseService? database;

    /// <param name="keepSignIn">
    /// Leaves the sign-in calendar that a fresh save's first menu pops by itself; by default it is let pop and
    /// closed, so the menu starts on its main panel with no box.
    /// </param>
    public MenuHost(Language language = Language.ENU, Action? beforeStart = null, bool keepSignIn = false)
    {
        GameScenes.RegisterAll();
        BindingManager.Instance.Clear();
        Zarnik.Tests.Services.Server.LocalServiceHarness.ForgetStaleListeners();
        ClientCopies.Clear();
        LocalServerService.ResetInstance();
        LocalServerService.DatabaseFactory = () => database = new DatabaseService(
            folder,
            EncryptionService.CreateDetached(SaveEncryptionSettings.FromEnvironment()),
            static () => (NewUserData?)DataManager.Instance.LoadData(DatabaseService.NewUserDataPath, typeof(NewUserData)));
        NetworkCore.ClientFactory = _ => new Zarnik.Tests.Services.Network.FakeNetworkClient();
        Host = new HeadlessHost(dataFolder: folder);

        // A start that fails must not leave the services running for the tests after it.
        try
        {
            Engine.Storage.Preferences.SetInt(Localization.LanguagePrefsKey, (int)language);
            Localization.Instance.SetLanguage(language);
            AdvertisementManager.Instance.UseProviders(Ads);
            beforeStart?.Invoke();
            Host.LoadScene(GameScenes.FirstScene);
            Assert.True(Host.StepUntilSettled(() => SceneManager.ActiveScene.Name == ProjectScenes.MainMenu, 900), "the menu was not reached");
            Host.StepSeconds(0.5f);
            if (!keepSignIn)
            {
                Host.StepSeconds(DailyRewardViewModel.PopDelay);
                if (MessageBoxManager.Instance is { } boxes && boxes.MsgboxNameStack.Contains(MainMenuStateName.DailyRewardMessageBox))
                {
                    boxes.Close(MainMenuStateName.DailyRewardMessageBox, true);
                    Host.StepSeconds(0.4f);
                }
            }
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public HeadlessHost Host { get; }

    public RecordingAdProvider Ads { get; } = new();

    public string Folder => folder;

    public MessageBoxManager Boxes => MessageBoxManager.Instance!;

    public static T Widget<T>(string name)
        where T : Component
    {
        var obj = SceneObject.Find(name);
        Assert.True(obj is not null, $"no widget {name}");
        var widget = obj!.GetComponent<T>();
        Assert.True(widget is not null, $"{name} has no {typeof(T).Name}");
        return widget!;
    }

    /// <summary>The save read back from the data folder as the next start would read it.</summary>
    public ReloadedSave ReloadSave() => ReloadedSave.From(database!, folder);

    /// <summary>Taps a button by name and lets a frame pass.</summary>
    public void Tap(string name)
    {
        var button = Widget<Button>(name);
        Assert.True(button.SceneObject.ActiveInHierarchy, $"{name} is not shown");
        button.Click();
        Host.Step();
    }

    public void PressBack()
    {
        Host.Input.SetKey(Key.Escape, true);
        Host.Step();
        Host.Input.SetKey(Key.Escape, false);
        Host.Step();
    }

    /// <summary>Loads the menu scene again, as after a match.</summary>
    public void ReloadMenu()
    {
        SceneManager.Load(ProjectScenes.MainMenu);
        Host.Step(2);
    }

    public void Dispose()
    {
        AdvertisementManager.Instance.UseProviders(new DummyProvider());
        Veltro.Zarnik.Foundation.Constants.GlobalStaticVariable.isOpenBanner = false;
        Host.Dispose();
        database?.Shutdown();
        ClientCopies.Clear();
        LocalServerService.ResetInstance();
        LocalServerService.DatabaseFactory = static () => DatabaseService.Instance;
        NetworkCore.ClientFactory = NetworkCore.DefaultClientFactory;
        ClientService.Instance.ServerService = null;
        Localization.Instance.SetLanguage(Language.ENU);
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
