/*
 * Lays out the shared message box: a panel holding a centred 600 by 460 frame with a title, a
 * message and one or two buttons. Texts and commands are bound by property name to
 * MessageBoxViewModel, so what the box says and does comes from the view model.
 */
using System.Numerics;
using Engine.Runtime;
using Engine.UI;
using Veltro.Zarnik.App.MessageBoxes;

namespace Veltro.Zarnik.Scenes;

/// <summary>Builds the box panels the scenes share.</summary>
internal static class BoxBuilder
{
    /// <summary>A box filled from its open call: title, message, a Yes button and, when given, a No button.</summary>
    public static SceneObject SimpleBox(SceneObject canvas, string name, bool withNo = false)
    {
        var panel = UiKit.Panel(canvas, name, UiKit.Dim);
        UiKit.Context(panel, null);
        var frame = UiKit.Box(panel, "Frame", new Vector2(0.5f, 0.5f), new Vector2(600f, 460f));
        UiKit.Fill(frame, UiKit.BoxColor).Roundness = 0.12f;
        UiKit.BoundLabel(UiKit.Box(frame, "Title", new Vector2(0.5f, 0.85f), new Vector2(540f, 70f)), nameof(MessageBoxViewModel.TitleText), 40, UiKit.Ink);
        UiKit.BoundLabel(UiKit.Box(frame, "Message", new Vector2(0.5f, 0.52f), new Vector2(540f, 180f)), nameof(MessageBoxViewModel.MessageText), 32, UiKit.Ink);
        // With a No button the two sit at 0.72 and 0.28 of the frame's width, 0.22 either side of
        // the middle; alone, Yes takes the middle at 0.5.
        var yes = UiKit.Button(frame, "Yes", new Vector2(withNo ? 0.72f : 0.5f, 0.15f), new Vector2(220f, 80f), string.Empty, nameof(MessageBoxViewModel.YesCommand));
        // The caption text is bound on the button's Caption child, so UiKit.Button has to keep
        // making a child of that name.
        yes.SceneObject.Transform.Find("Caption")!.SceneObject.AddComponent<Veltro.DataBinding.TextBinder>().Path = nameof(MessageBoxViewModel.YesText);
        if (withNo)
        {
            var no = UiKit.Button(frame, "No", new Vector2(0.28f, 0.15f), new Vector2(220f, 80f), string.Empty, nameof(MessageBoxViewModel.NoCommand));
            no.SceneObject.Transform.Find("Caption")!.SceneObject.AddComponent<Veltro.DataBinding.TextBinder>().Path = nameof(MessageBoxViewModel.NoText);
        }

        return panel;
    }
}
