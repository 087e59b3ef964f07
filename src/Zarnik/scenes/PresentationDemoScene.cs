/*
 * Builds a demo in which the menus' animated widgets all run from one DemoWallet. Build creates
 * the canvas, the menu model, the counters and the thumbnails, and lists each DataContext with
 * PresentationDemoDriver, whose OnStart makes the wallet their source. After that the driver fires
 * the fly event on a timer, the reward fly reports back through FlyDone, the wallet adds gold, and
 * the bound counter runs up to the new amount. A context that is not in the driver's list by then
 * gets no source.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Resources;
using Engine.Runtime;
using Engine.UI;
using Veltro.DataBinding;
using Veltro.Zarnik.App.Emoji;
using Veltro.Zarnik.App.Fades;
using Veltro.Zarnik.App.Fly;
using Veltro.Zarnik.App.Models;
using Veltro.Zarnik.Foundation.Sprites;
using Veltro.Zarnik.Scenes.Characters;

namespace Veltro.Zarnik.Scenes;

/// <summary>
/// The menus' moving parts on one screen: a reward burst flying to the wallet, the wallet counting up, a text with
/// inline pictures, a row of live model thumbnails and the menu model. Reached with --scene PresentationDemo.
/// </summary>
public static class PresentationDemoScene
{
    public const string Name = "PresentationDemo";

    /// <summary>Where the thumbnail models stand, far from what the main camera sees.</summary>
    private static readonly Vector3 Studio = new(1000f, 0f, 0f);

    public static void Build(Scene scene)
    {
        // Has to come before SkinModels, which keeps only skins whose template is already known to
        // Resources.
        CharacterTemplates.EnsureRegistered();
        var skins = SkinModels(4);

        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.1f, 0.12f, 0.2f);
        camera.FieldOfView = 30f;
        cameraObject.Transform.Position = new Vector3(0f, 1.1f, -8f);
        cameraObject.Transform.LookAt(new Vector3(0f, 0.5f, 0f));
        new SceneObject("Events").AddComponent<Veltro.Zarnik.Foundation.Events.EventManager>();
        var sun = new SceneObject("Sun");
        sun.AddComponent<Light>();
        sun.Transform.EulerAngles = new Vector3(40f, -25f, 0f);

        var canvas = UiKit.Canvas("Canvas", 0);
        var context = canvas.AddComponent<DataContext>();
        var driver = canvas.AddComponent<PresentationDemoDriver>();
        // Covers the widgets under the canvas; the driver sets the source later, in OnStart.
        driver.contexts.Add(context);

        // The menu model, loaded through its binder and swaying gently.
        var stage = new SceneObject("MenuModel");
        var sway = stage.AddComponent<UI3DModelFloat>();
        sway.duration = 3f;
        sway.xOffset = 0.12f;
        var loader = stage.AddComponent<ModelLoaderHelper>();
        loader.asyncMode = true;
        var modelBinder = stage.AddComponent<ModelLoaderHelperBinder>();
        // The binder loads whatever model the wallet's ModelName names, so changing the shown
        // model means setting that property, not touching the loader.
        modelBinder.path = nameof(PresentationDemoDriver.DemoWallet.ModelName);
        modelBinder.assetRootPath = "Character";
        // The model stands outside the canvas, so it needs a context of its own, handed to the
        // same driver to share the wallet.
        driver.contexts.Add(stage.AddComponent<DataContext>());
        // Set before the contexts get their source, so the binder finds the name as soon as it is
        // bound. With no usable skin the name is empty.
        driver.Wallet.ModelName = skins.Count > 0 ? skins[0] : string.Empty;

        var bar = UiKit.Rect(canvas, "WalletBar", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(20f, -110f), new Vector2(-20f, -20f));
        UiKit.Fill(bar, UiKit.PanelColor).Roundness = 0.3f;
        // The returned rows are kept because the fly manager below takes them as the places where
        // icons land.
        var gold = Counter(bar, "Gold", "ICON_jinbi", new Vector2(0.27f, 0.5f), nameof(PresentationDemoDriver.DemoWallet.Gold));
        var diamond = Counter(bar, "Diamond", "ICON_zuanshi_1", new Vector2(0.73f, 0.5f), nameof(PresentationDemoDriver.DemoWallet.Diamond));

        var banner = UiKit.Box(canvas, "Banner", new Vector2(0.5f, 0.81f), new Vector2(560f, 70f));
        UiKit.Fill(banner, new Color(0f, 0f, 0f, 0.45f)).Roundness = 0.5f;
        UiKit.Label(UiKit.Stretch(banner, "Caption"), "Presentation", 40, UiKit.Accent);
        var fade = banner.AddComponent<CanvasGroupFadeIn>();
        fade.duration = 1.2f;
        // The group sits on the banner itself, so the fill and the caption fade in together.
        fade.canvasGroup = banner.AddComponent<CanvasGroup>();

        EmojiLine(canvas);
        ThumbnailRow(canvas, skins);
        var chest = Chest(canvas);

        var icon = FlyKit.IconTemplate("Demo/FlyCoin", "ICON_jinbi");
        FlyKit.AddManager(canvas, gold, diamond).maxFlyDuration = 1.1f;
        // FlyDone is the way back to the wallet: when it changes to true, Landed is raised and 250
        // gold is added.
        var fly = FlyKit.AddRewardFly(chest, icon, icons: 10, callbackPath: nameof(PresentationDemoDriver.DemoWallet.FlyDone));
        // DemoWallet has no property for an icon name or a target, so both paths are blanked and
        // the target is fixed to gold directly.
        fly.iconNamePath = string.Empty;
        fly.targetTypePath = string.Empty;
        fly.targetType = UIItemFlyManager.TargetType.Gold;
    }

    /// <summary>The first skins of the roster that have a menu model.</summary>
    private static List<string> SkinModels(int count)
    {
        // Filled in the order of the content table until count names are found, or with fewer if
        // the table runs out. The count is compared only after a name is added, so it should be at
        // least 1.
        var names = new List<string>();
        foreach (var row in GameDataSet.Instance.characterItemsList)
        {
            // A row must be a skin, have an asset name and have a registered template; a name
            // already listed is skipped, so rows sharing a model give one thumbnail.
            if (row.type == CharacterType.Skin && !string.IsNullOrEmpty(row.AssetName)
                && Resources.HasTemplate(CharacterTemplates.Path(row.AssetName)) && !names.Contains(row.AssetName))
            {
                names.Add(row.AssetName);
                if (names.Count == count)
                {
                    break;
                }
            }
        }

        return names;
    }

    /// <summary>
    /// Makes one wallet row and returns it as a landing place. The 58 wide icon is anchored to the
    /// left edge and moved right by half its width, so it covers 0 to 58 and the number starts at
    /// 66.
    /// </summary>
    private static SceneObject Counter(SceneObject bar, string name, string icon, Vector2 anchor, string path)
    {
        var row = UiKit.Box(bar, name + "Counter", anchor, new Vector2(250f, 64f));
        UiKit.Icon(UiKit.Box(row, "Icon", new Vector2(0f, 0.5f), new Vector2(58f, 58f), new Vector2(29f, 0f)), icon);
        var label = UiKit.Label(UiKit.Rect(row, "Value", Vector2.Zero, Vector2.One, new Vector2(66f, 0f)), string.Empty, 40, UiKit.BoxColor, TextAnchor.MiddleLeft);
        // The label starts empty; this binder, on the same object, writes the number and counts
        // towards each new value.
        var count = label.SceneObject.AddComponent<NumberAnimationBinder>();
        count.sourcePath = path;
        count.duration = 1.5f;
        // Matches the driver, which times its bursts on unscaled time, so the count still runs
        // when game time is slowed or stopped.
        count.ignoreTimeScale = true;
        return row;
    }

    private static void EmojiLine(SceneObject canvas)
    {
        var box = UiKit.Box(canvas, "EmojiText", new Vector2(0.5f, 0.37f), new Vector2(660f, 70f));
        UiKit.Fill(box, new Color(0f, 0f, 0f, 0.35f)).Roundness = 0.4f;
        var text = UiKit.Label(UiKit.Stretch(box, "Text"), string.Empty, 34, UiKit.BoxColor);
        // Each placeholder is text that marks where a picture goes. EmojiEffect on the same object
        // fills it from the icon table set below, so the names used here must exist in that table.
        text.text = "Win " + EmojiEffect.Placeholder("ICON_jinbi", 40f, 0f, 4f) + " 250 and "
            + EmojiEffect.Placeholder("ICON_zuanshi_1", 40f, 0f, 4f) + " 5 for a "
            + EmojiEffect.Placeholder("Icon_Dajiangbei", 40f, 0f, 4f);
        var effect = text.SceneObject.AddComponent<EmojiEffect>();
        effect.spriteTable = GameSprites.Icons;
        effect.pivotOffset = new Vector2(0f, -2f);
    }

    /// <summary>
    /// Sets up a second small stage at Studio, with its own camera and model holder, then a row of
    /// pictures on the canvas that show its models.
    /// </summary>
    private static void ThumbnailRow(SceneObject canvas, List<string> skins)
    {
        var studio = new SceneObject("ThumbnailStudio");
        studio.Transform.Position = Studio;
        var lens = new SceneObject("ThumbnailCamera", studio.Transform);
        var thumbCamera = lens.AddComponent<Camera>();
        thumbCamera.BackgroundColor = new Color(0.24f, 0.3f, 0.45f);
        thumbCamera.FieldOfView = 34f;
        lens.Transform.Position = Studio + new Vector3(0f, 1f, -3.4f);
        lens.Transform.LookAt(Studio + new Vector3(0f, 0.85f, 0f));
        // The camera object stays inactive so that it does not run beside the main camera; the
        // controller is given it as its target camera.
        lens.SetActive(false);
        var holder = new SceneObject("Models", studio.Transform);
        holder.Transform.Position = Studio;
        var controller = studio.AddComponent<UI3DController>();
        controller.targetCamera = thumbCamera;
        controller.itemParent = holder;
        controller.BasePath = "Character";
        controller.startRender = true;

        var row = UiKit.Box(canvas, "ThumbnailRow", new Vector2(0.5f, 0.24f), new Vector2(660f, 170f));
        UiKit.Fill(row, UiKit.PanelColor).Roundness = 0.2f;
        for (var i = 0; i < skins.Count; i++)
        {
            // Centres the cells in equal shares of the row. Four skins give 0.125, 0.375, 0.625
            // and 0.875, which is 165 apart in a 660 wide row and leaves 37 between cells of 128.
            // With no skins the loop is skipped and the row stays empty.
            var cell = UiKit.Box(row, "Thumb" + i, new Vector2((i + 0.5f) / skins.Count, 0.55f), new Vector2(128f, 128f));
            UiKit.Fill(cell, new Color(1f, 1f, 1f, 0.15f)).Roundness = 0.2f;
            var picture = UiKit.Rect(cell, "Picture", Vector2.Zero, Vector2.One, new Vector2(6f, 6f), new Vector2(-6f, -6f));
            var raw = picture.AddComponent<RawImage>();
            raw.RaycastTarget = false;
            var item = picture.AddComponent<UI3DModelItem>();
            item.target = raw;
            // Names come from SkinModels, which has already checked that each has a template.
            item.TemplateName = skins[i];
            UiKit.Label(UiKit.Box(row, "Name" + i, new Vector2((i + 0.5f) / skins.Count, 0.08f), new Vector2(150f, 30f)), skins[i], 20, UiKit.BoxColor);
        }
    }

    /// <summary>
    /// The burst starts from this object. Its caption is fixed text, so it must be kept equal to
    /// the amount that PresentationDemoDriver adds on landing.
    /// </summary>
    private static SceneObject Chest(SceneObject canvas)
    {
        var chest = UiKit.Box(canvas, "RewardChest", new Vector2(0.5f, 0.08f), new Vector2(300f, 90f));
        UiKit.Fill(chest, UiKit.Accent).Roundness = 0.4f;
        UiKit.Icon(UiKit.Box(chest, "Icon", new Vector2(0.2f, 0.5f), new Vector2(70f, 70f)), "ICON_jinbi");
        UiKit.Label(UiKit.Rect(chest, "Caption", new Vector2(0.35f, 0f), Vector2.One), "+250", 40, UiKit.Ink);
        return chest;
    }
}
