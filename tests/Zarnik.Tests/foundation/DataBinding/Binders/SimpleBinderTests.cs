/*
 * Runs real widgets on a headless host to check binders that copy one value to one widget
 * property, two that also write user moves back, and the text binder that follows the language.
 * Every test builds its panel inside BindingFixture.Build, steps the host so the components start,
 * then assigns a Profile to the DataContext. From there values flow from profile to widget, and
 * for the scrollbar and scroll view also the other way. The widgets are captured in locals during
 * the build so the test can inspect them afterwards.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Runtime;
using Engine.UI;
using Veltro.DataBinding;
using Veltro.Zarnik.Foundation.Languages;
using Xunit;

namespace Zarnik.Tests.Foundation.DataBinding.Binders;

/// <summary>The binders that pass one value to one widget property, and the culture-aware text binder.</summary>
public sealed class SimpleBinderTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the Guid gives every case
    /// its own data folder.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "zarnik-binders-" + Guid.NewGuid());
    private readonly HeadlessHost host;

    public SimpleBinderTests() => host = new HeadlessHost(dataFolder: folder);

    public void Dispose()
    {
        // The host goes first because it was given the folder as its data folder; deleting the
        // folder under a running host could fail or be undone by a later write.
        host.Dispose();
        // Deleting a missing directory throws, and a test need not have caused the folder to be
        // created.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void EachBinderReachesItsWidgetProperty()
    {
        var coin = Sprite.Paint("coin", 2, 2, (_, _, _, _) => Color.Yellow);
        SceneObject widget = null!;
        CanvasGroup group = null!;
        Button button = null!;
        var panel = BindingFixture.Build(() =>
        {
            var converter = new SceneObject("icons").AddComponent<SpriteNameConverter>();
            // This name is the link between converter and binder: ImageBinder's ConverterName
            // below must match it for the string "coin" to become the sprite.
            converter.ConverterName = "BinderIcons";
            converter.SpriteTable = new SpriteTable([coin]);
            var (p, _) = BindingFixture.Panel();
            // The converter is created before the panel exists, so it is moved under the panel
            // here to be part of the hierarchy that Build returns.
            converter.Transform.SetParent(p.Transform);
            widget = BindingFixture.Widget(p.Transform, "w");
            widget.AddComponent<Image>();
            var image = widget.AddComponent<ImageBinder>();
            image.Path = "Name";
            image.ConverterName = "BinderIcons";
            widget.AddComponent<FillAmountBinder>().Path = "Ratio";
            widget.AddComponent<ColorBinder>().Path = "Picked";
            group = widget.AddComponent<CanvasGroup>();
            widget.AddComponent<CanvasGroupBinder>().Path = "Flag";
            widget.GetComponent<CanvasGroupBinder>()!.Targets = [group];
            button = widget.AddComponent<Button>();
            var interactable = widget.AddComponent<InteractableBinder>();
            interactable.Path = "Flag";
            interactable.Targets = [button];
            return p;
        });
        host.Step();
        var profile = new Profile { Name = "coin", Ratio = 0.3f, Picked = Color.Red, Flag = false };
        panel.GetComponent<DataContext>()!.Source = profile;
        var img = widget.GetComponent<Image>()!;
        Assert.Same(coin, img.Sprite);
        Assert.Equal(0.3f, img.FillAmount);
        Assert.Equal(Color.Red, img.Color);
        Assert.False(group.Interactable);
        Assert.False(button.Interactable);
        // No step follows, so the change has to reach both targets during the assignment itself.
        profile.Flag = true;
        Assert.True(group.Interactable && button.Interactable);
    }

    [Fact]
    public void ScrollbarAndScrollViewBindersWriteTheirMovesBack()
    {
        Scrollbar bar = null!;
        ScrollView scroll = null!;
        var panel = BindingFixture.Build(() =>
        {
            var (p, _) = BindingFixture.Panel();
            var w = BindingFixture.Widget(p.Transform, "bar");
            w.AddComponent<Image>();
            bar = w.AddComponent<Scrollbar>();
            w.AddComponent<ScrollbarBinder>().Path = "Ratio";
            var v = BindingFixture.Widget(p.Transform, "view", y: 300f, w: 200f, h: 200f);
            // The content is 600 high in a view 200 high, which leaves 400 to scroll. Anchored to
            // the top edge with its pivot there, it has Y 0 when the top is showing.
            var content = new SceneObject("content", v.Transform, rect: true).RectTransform!;
            content.AnchorMin = new Vector2(0f, 1f);
            content.AnchorMax = Vector2.One;
            content.Pivot = new Vector2(0.5f, 1f);
            content.SizeDelta = new Vector2(0f, 600f);
            scroll = v.AddComponent<ScrollView>();
            scroll.Content = content;
            v.AddComponent<ScrollRectBinder>().Path = "Size";
            return p;
        });
        host.Step();
        var profile = new Profile { Ratio = 0.4f, Size = new Vector2(0f, 0.5f) };
        panel.GetComponent<DataContext>()!.Source = profile;
        Assert.Equal(0.4f, bar.Value);
        // The bound Y runs from 1 at the top to 0 at the bottom, so 0.5 puts the content at (1 -
        // 0.5) * 400 = 200.
        Assert.Equal(200f, scroll.Content!.AnchoredPosition.Y, 3);

        bar.Value = 0.9f;
        Assert.Equal(0.9f, profile.Ratio);
        // 400 is the full scroll distance, so the value written back is 0. The content is moved
        // directly here, and the step gives the scroll view a frame to notice, while the scrollbar
        // above wrote back at once.
        scroll.Content.AnchoredPosition = new Vector2(0f, 400f);
        host.Step();
        Assert.Equal(0f, profile.Size.Y, 3);
    }

    [Fact]
    public void CultureTextBinderFormatsInTheLanguagesCultureAndAgainOnAChange()
    {
        // Localization.Instance is shared by the whole process, so the language found here is put
        // back at the end for other tests.
        var before = Localization.Instance.Language;
        Localization.Instance.SetLanguage(Language.ENU);
        Text text = null!;
        var panel = BindingFixture.Build(() =>
        {
            var (p, _) = BindingFixture.Panel();
            var w = BindingFixture.Widget(p.Transform, "w");
            text = w.AddComponent<Text>();
            var binder = w.AddComponent<CultureTextBinder>();
            binder.TextSourcePath = "Ratio";
            binder.TextFormatString = "{0:N2}";
            binder.ColorSourcePath = "Picked";
            return p;
        });
        host.Step();
        panel.GetComponent<DataContext>()!.Source = new Profile { Ratio = 1234.5f, Picked = Color.Green };
        Assert.Equal("1,234.50", text.text);
        Assert.Equal(Color.Green, text.Color);

        // The profile does not change here; the language switch alone must make the binder format
        // 1234.5 again with German separators.
        Localization.Instance.SetLanguage(Language.DEU);
        Assert.Equal("1.234,50", text.text);
        Localization.Instance.SetLanguage(before);
    }
}
