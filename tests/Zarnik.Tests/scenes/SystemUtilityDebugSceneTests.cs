/*
 * Works the system utility debug window through simulated input: one test types, copies and
 * pastes, the other drags the window by its title bar. Clicks aim at the centre of an object's
 * screen rectangle, so they pass through the host's pointer handling instead of calling a handler
 * directly. Both tests save the static SystemUtility.Current first and restore it in a finally
 * block, so a failed assert does not leave it changed.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Runtime;
using Engine.UI;
using Veltro.Zarnik.Platform.Utility;
using Veltro.Zarnik.Scenes;
using Xunit;

namespace Zarnik.Tests.Scenes;

public sealed class SystemUtilityDebugSceneTests
{
    [Fact]
    public void TypedTextIsCopiedAndTheClipboardPastesBackIntoTheFieldAsItStands()
    {
        var before = SystemUtility.Current;
        using var host = new HeadlessHost();
        try
        {
            GameScenes.RegisterAll();
            SceneManager.Load(SystemUtilityDebugScene.Name);
            host.Step(2);
            var field = SceneObject.Find("ContentField")!.GetComponent<InputField>()!;

            // The typed characters reach the field through the focus this click gives it.
            host.Click(field.RectTransform.ScreenRect.Center);
            host.Input.Type("hello");
            host.Step();
            Click(host, "CopyButton");
            Assert.Equal("hello", Clipboard.GetText());

            // Markup is used on purpose: it must arrive literally in both the field and the
            // component's content, with no tag stripped or interpreted.
            Clipboard.SetText("<b>pasted</b>");
            Click(host, "PasteButton");
            host.Step(2);

            Assert.Equal("<b>pasted</b>", field.Text);
            Assert.Equal("<b>pasted</b>", SceneObject.FindFirst<SystemUtilityDebug>()!.content);
            Assert.Equal("System Utility Debug", SceneObject.Find("Title")!.GetComponent<Text>()!.text);
        }
        finally
        {
            Clipboard.SetText(string.Empty);
            SystemUtility.Current = before;
        }
    }

    [Fact]
    public void DraggingTheTitleBarMovesTheWindow()
    {
        var before = SystemUtility.Current;
        using var host = new HeadlessHost();
        try
        {
            GameScenes.RegisterAll();
            SceneManager.Load(SystemUtilityDebugScene.Name);
            host.Step(2);
            var window = SceneObject.Find("SystemUtilityDebugWindow")!.RectTransform!;
            var title = SceneObject.Find("TitleBar")!.RectTransform!;
            var start = window.ScreenRect.Center;
            var grab = title.ScreenRect.Center;

            // The press gets a step of its own, so the drag begins at the grab point before the
            // pointer moves.
            host.Input.SetPointer(grab, down: true);
            host.Step();
            // Each position is an offset from the grab point, ending at (50, -40). The release
            // repeats that last position, so it adds nothing to the distance checked below.
            for (var i = 1; i <= 5; i++)
            {
                host.Input.SetPointer(grab + new Vector2(10f * i, -8f * i), down: true);
                host.Step();
            }

            host.Input.SetPointer(grab + new Vector2(50f, -40f), down: false);
            host.Step();

            var moved = window.ScreenRect.Center - start;
            Assert.InRange(moved.X, 49f, 51f);
            Assert.InRange(moved.Y, -41f, -39f);
        }
        finally
        {
            SystemUtility.Current = before;
        }
    }

    private static void Click(HeadlessHost host, string name) =>
        host.Click(SceneObject.Find(name)!.RectTransform!.ScreenRect.Center);
}
