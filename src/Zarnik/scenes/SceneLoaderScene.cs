using System.Numerics;
using Engine.Runtime;
using Veltro.Zarnik.App.Scenes;

namespace Veltro.Zarnik.Scenes;

/// <summary>The small loading scene between the menu and a match: a smoothed bar, its percentage and a tip line.</summary>
public static class SceneLoaderScene
{
    public static void Build(Scene scene)
    {
        var canvas = UiKit.Canvas("Canvas", 0);
        var panel = UiKit.Stretch(canvas, "LoadingPanel");
        UiKit.Fill(panel, UiKit.Backdrop);
        UiKit.Context(panel, SceneLoader.BindingName);
        UiKit.Bar(panel, "Bar", new Vector2(0.5f, 0.2f), new Vector2(560f, 36f), nameof(SceneLoader.Progress));
        UiKit.BoundLabel(UiKit.Box(panel, "Percent", new Vector2(0.5f, 0.15f), new Vector2(300f, 50f)), nameof(SceneLoader.ProgressPercent), 30, UiKit.BoxColor, "{0}%");
        UiKit.BoundLabel(UiKit.Box(panel, "Tips", new Vector2(0.5f, 0.3f), new Vector2(640f, 80f)), nameof(SceneLoader.TipsText), 28, UiKit.BoxColor);

        new SceneObject("SceneLoader").AddComponent<SceneLoader>();
    }
}
