/*
 * Builds scenes in code and loads them through SceneManager under one shared name. LoadMenu wires
 * panels, states and message boxes onto one root and returns a MenuFixture that the build callback
 * fills; LoadWorker hooks into the same callback to add one more box and the component under test.
 * Fixture and worker get their values only when that callback runs, so the code relies on
 * SceneManager.Load running it before it returns.
 */
using Engine.Animation;
using Engine.Runtime;
using Veltro.DataBinding;
using Veltro.Zarnik;
using Veltro.Zarnik.App.MessageBoxes;
using Veltro.Zarnik.App.Screens;

namespace Zarnik.Tests.App;

/// <summary>Builds throwaway scenes for the screen framework's tests: a screen manager with panels and boxes.</summary>
internal static class AppTestScene
{
    public const string Name = "AppTestScene";

    /// <summary>Registers and loads a scene made by <paramref name="build"/>; fields set there are seen on creation.</summary>
    public static void Load(Action<Scene> build)
    {
        // The binding manager is a single shared instance, so it is emptied first to keep an
        // earlier scene's bindings out of this one.
        BindingManager.Instance.Clear();
        SceneManager.Register(Name, 900, build);
        SceneManager.Load(Name);
    }

    public static SceneObject Panel(SceneObject parent, string name, bool animated = false, bool sorted = true)
    {
        var panel = new SceneObject(name, parent.Transform);
        if (animated)
        {
            panel.AddComponent<Animator>().AddOpenCloseStates(0.25f);
        }

        if (sorted)
        {
            panel.AddComponent<CanvasSortingGroup>();
        }

        return panel;
    }

    public static ScreenManagerEx.ScreenState State(string name, params SceneObject[] panels) =>
        new() { name = name, panels = panels.ToList() };

    public static ScreenManagerEx.ScreenState Temporary(string name, params SceneObject[] panels) =>
        new() { name = name, tag = ScreenManagerEx.ScreenStateTag.Temporary, panels = panels.ToList() };

    /// <summary>
    /// A menu-like scene: states A, B, C (one panel each), Temporary T, and boxes "BoxA", "BoxB" with data
    /// contexts; the box layer and the screen manager on one root.
    /// </summary>
    public static MenuFixture LoadMenu(Action<MenuFixture>? configure = null)
    {
        var fixture = new MenuFixture();
        // The callback captures the fixture, so it fills the very object that is returned below.
        Load(_ =>
        {
            var root = new SceneObject("UI");
            fixture.PanelA = Panel(root, "PanelA");
            fixture.PanelB = Panel(root, "PanelB");
            fixture.PanelC = Panel(root, "PanelC");
            fixture.PanelT = Panel(root, "PanelT");
            fixture.BoxA = Panel(root, "BoxA");
            fixture.BoxA.AddComponent<DataContext>();
            fixture.BoxB = Panel(root, "BoxB");
            fixture.BoxB.AddComponent<DataContext>();
            var screens = root.AddComponent<ScreenManagerEx>();
            // Must match the name of a state listed in screenStates below; rename the two
            // together.
            screens.startState = "A";
            // The boxes are listed here as well as in messageBoxList, although no screen state
            // names them. A new box has to join both lists, as LoadWorker does.
            screens.panels = [fixture.PanelA, fixture.PanelB, fixture.PanelC, fixture.PanelT, fixture.BoxA, fixture.BoxB];
            screens.screenStates =
            [
                State("A", fixture.PanelA),
                State("B", fixture.PanelB),
                State("C", fixture.PanelC),
                Temporary("T", fixture.PanelT),
            ];
            var boxes = root.AddComponent<MessageBoxManager>();
            boxes.messageBoxList = [fixture.BoxA, fixture.BoxB];
            fixture.Screens = screens;
            fixture.Boxes = boxes;
            // Runs last, when Screens and Boxes are set, so the caller can still extend their
            // lists while the scene is being built.
            configure?.Invoke(fixture);
        });
        return fixture;
    }

    /// <summary>The menu fixture plus a box named <paramref name="boxName"/> and <typeparamref name="T"/> on a worker object.</summary>
    public static (MenuFixture Menu, T Worker) LoadWorker<T>(string boxName = "MessageBox", Action<T>? configure = null)
        where T : Component, new()
    {
        T? worker = null;
        var menu = LoadMenu(f =>
        {
            var box = Panel(f.Screens.SceneObject, boxName);
            box.AddComponent<DataContext>();
            f.Screens.panels.Add(box);
            f.Boxes.messageBoxList.Add(box);
            f.Extra = box;
            // The worker gets an object of its own with no parent, outside the UI root, and is
            // configured while the scene is still being built.
            worker = new SceneObject(typeof(T).Name).AddComponent<T>();
            configure?.Invoke(worker);
        });
        // The worker is assigned inside the build callback; the null-forgiving mark holds because
        // LoadMenu has run it by now.
        return (menu, worker!);
    }

    internal sealed class MenuFixture
    {
        /// <summary>
        /// Stays null after a plain LoadMenu; LoadWorker stores its additional box here.
        /// </summary>
        public SceneObject? Extra { get; set; }

        public ScreenManagerEx Screens { get; set; } = null!;

        public MessageBoxManager Boxes { get; set; } = null!;

        public SceneObject PanelA { get; set; } = null!;

        public SceneObject PanelB { get; set; } = null!;

        public SceneObject PanelC { get; set; } = null!;

        public SceneObject PanelT { get; set; } = null!;

        public SceneObject BoxA { get; set; } = null!;

        public SceneObject BoxB { get; set; } = null!;
    }
}
