using System.Numerics;
using Engine.Runtime;
using Engine.UI;
using Veltro.Zarnik;

namespace Veltro.Zarnik.Scenes;

/// <summary>
/// The menu scene: its screen manager with the main, roster and level states, the box layer with the ad loading
/// box, the purchase mask and the option box, and the toast layer.
/// </summary>
public static class MainMenuScene
{
    /// <summary>The binding source of the player's profile copy.</summary>
    public const string PlayerInfoSource = "PlayerInfo";

    public static void Build(Scene scene)
    {
        Characters.CharacterTemplates.EnsureRegistered();
        var canvas = UiKit.Canvas("Canvas", 0);
        var mainPanel = MainPanel(canvas);
        var rolePanel = PlaceholderPanel(canvas, MainMenuStateName.RolePanel, "Roster");
        var levelPanel = PlaceholderPanel(canvas, MainMenuStateName.LevelPanel, "Levels");

        var loadingBox = UiKit.Panel(canvas, MainMenuStateName.LoadingViewModelPanel, UiKit.Dim);
        UiKit.Context(loadingBox, null);
        UiKit.Label(UiKit.Box(loadingBox, "Wait", new Vector2(0.5f, 0.5f), new Vector2(600f, 100f)), "...", 60, UiKit.BoxColor);
        var maskBox = UiKit.Panel(canvas, MainMenuStateName.MaskMessageBox, new Engine.Rendering.Color(0f, 0f, 0f, 0.3f));
        UiKit.Context(maskBox, null);
        var optionBox = OptionBox(canvas);

        var toastCanvas = UiKit.Canvas("ToastCanvas", 100);
        var toastLayer = UiKit.Stretch(toastCanvas, "Toasts");
        toastLayer.AddComponent<ToastListView>();

        var root = new SceneObject("MainMenu");
        var screens = root.AddComponent<ScreenManagerEx>();
        screens.startState = MainMenuStateName.MainMenuPanel;
        screens.panels = [mainPanel, rolePanel, levelPanel, loadingBox, maskBox, optionBox];
        screens.screenStates =
        [
            new ScreenManagerEx.ScreenState { name = MainMenuStateName.MainMenuPanel, panels = [mainPanel] },
            new ScreenManagerEx.ScreenState { name = MainMenuStateName.RolePanel, panels = [rolePanel] },
            new ScreenManagerEx.ScreenState { name = MainMenuStateName.LevelPanel, panels = [levelPanel] },
        ];
        root.AddComponent<MessageBoxManager>().messageBoxList = [loadingBox, maskBox, optionBox];
        root.AddComponent<ToastController>();
        root.AddComponent<SelectedMessageModel>();
        root.AddComponent<BackKeyInput>();
        root.AddComponent<InstanceManager>().isMainMenu = true;
        AudioRig.Menu();
    }

    private static SceneObject MainPanel(SceneObject canvas)
    {
        var panel = UiKit.Panel(canvas, MainMenuStateName.MainMenuPanel, UiKit.Backdrop);
        var info = UiKit.Rect(panel, "PlayerInfo", new Vector2(0f, 0.86f), new Vector2(1f, 1f), new Vector2(24f, 0f), new Vector2(-24f, -24f));
        UiKit.Fill(info, UiKit.PanelColor).Roundness = 0.2f;
        UiKit.Context(info, PlayerInfoSource);
        // The name is typed by the player: shown as it stands, never read as markup.
        UiKit.BoundLabel(UiKit.Box(info, "Name", new Vector2(0.3f, 0.68f), new Vector2(380f, 60f)), "PlayerName", 40, UiKit.BoxColor, alignment: TextAnchor.MiddleLeft)
            .SupportRichText = false;
        UiKit.BoundLabel(UiKit.Box(info, "Level", new Vector2(0.3f, 0.28f), new Vector2(380f, 50f)), "PlayerLevel", 30, UiKit.Accent, "Lv. {0}", TextAnchor.MiddleLeft);
        UiKit.BoundLabel(UiKit.Box(info, "Gold", new Vector2(0.8f, 0.68f), new Vector2(240f, 50f)), "Gold", 32, UiKit.Accent, "Gold {0}", TextAnchor.MiddleRight);
        UiKit.BoundLabel(UiKit.Box(info, "Diamond", new Vector2(0.8f, 0.28f), new Vector2(240f, 50f)), "Diamond", 32, new Engine.Rendering.Color(0.55f, 0.85f, 1f), "Diamonds {0}", TextAnchor.MiddleRight);

        UiKit.Label(UiKit.Box(panel, "Title", new Vector2(0.5f, 0.62f), new Vector2(640f, 160f)), GameInfo.Title, 110, UiKit.Accent);
        UiKit.Button(panel, "RoleButton", new Vector2(0.5f, 0.34f), new Vector2(420f, 100f), "Roster").Clicked += () => ScreenManagerEx.Instance?.PushState(MainMenuStateName.RolePanel);
        UiKit.Button(panel, "LevelButton", new Vector2(0.5f, 0.22f), new Vector2(420f, 100f), "Levels").Clicked += () => ScreenManagerEx.Instance?.PushState(MainMenuStateName.LevelPanel);
        return panel;
    }

    private static SceneObject PlaceholderPanel(SceneObject canvas, string name, string title)
    {
        var panel = UiKit.Panel(canvas, name, UiKit.Backdrop);
        UiKit.Label(UiKit.Box(panel, "Title", new Vector2(0.5f, 0.8f), new Vector2(640f, 120f)), title, 70, UiKit.BoxColor);
        UiKit.Button(panel, "Back", new Vector2(0.5f, 0.12f), new Vector2(300f, 90f), "Back").Clicked += () => ScreenManagerEx.Instance?.PopState();
        var exit = panel.AddComponent<MenuPanelItem>();
        exit.supportPhysicExit = true;
        exit.Command = new Veltro.DataBinding.RelayCommand(() => ScreenManagerEx.Instance?.PopState());
        return panel;
    }

    internal static SceneObject OptionBox(SceneObject canvas)
    {
        var panel = UiKit.Panel(canvas, MainMenuStateName.SelectedMessageBox, UiKit.Dim);
        UiKit.Context(panel, SelectedMessageModel.BindingName);
        var frame = UiKit.Box(panel, "Frame", new Vector2(0.5f, 0.5f), new Vector2(600f, 460f));
        UiKit.Fill(frame, UiKit.BoxColor).Roundness = 0.12f;
        UiKit.BoundLabel(UiKit.Box(frame, "Title", new Vector2(0.5f, 0.85f), new Vector2(540f, 70f)), nameof(SelectedMessageModel.TitleText), 40, UiKit.Ink);
        UiKit.BoundLabel(UiKit.Box(frame, "Content", new Vector2(0.5f, 0.55f), new Vector2(540f, 160f)), nameof(SelectedMessageModel.Content), 32, UiKit.Ink);
        var yes = UiKit.Button(frame, "Yes", new Vector2(0.72f, 0.15f), new Vector2(220f, 80f), string.Empty, nameof(SelectedMessageModel.YesCommand));
        yes.SceneObject.Transform.Find("Caption")!.SceneObject.AddComponent<Veltro.DataBinding.TextBinder>().Path = nameof(SelectedMessageModel.YesText);
        var no = UiKit.Button(frame, "No", new Vector2(0.28f, 0.15f), new Vector2(220f, 80f), string.Empty, nameof(SelectedMessageModel.NoCommand));
        no.SceneObject.Transform.Find("Caption")!.SceneObject.AddComponent<Veltro.DataBinding.TextBinder>().Path = nameof(SelectedMessageModel.NoText);
        var exit = panel.AddComponent<MenuPanelItem>();
        exit.supportPhysicExit = true;
        exit.exitCommandPath = nameof(SelectedMessageModel.CancelCommand);
        return panel;
    }
}
