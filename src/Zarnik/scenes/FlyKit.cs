using System.Numerics;
using Engine.Resources;
using Engine.Runtime;
using Engine.UI;
using Veltro.DataBinding;
using Veltro.Zarnik.App.Fly;
using Veltro.Zarnik.Foundation.Sprites;

namespace Veltro.Zarnik.Scenes;

/// <summary>
/// Builders of the reward fly effects for the menu screens: the manager on a canvas with its wallet counters, the
/// icon template, and the fly widget of a reward.
/// </summary>
public static class FlyKit
{
    /// <summary>The icon template: a small picture that tumbles briefly, waits its turn and flies.</summary>
    public static ObjectTemplate IconTemplate(string path, string iconName, float size = 56f, float holdTime = 0.35f) =>
        new(path, () =>
        {
            var obj = new SceneObject("FlyIcon", null, rect: true);
            var rt = obj.RectTransform!;
            rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
            rt.SizeDelta = new Vector2(size, size);
            var image = obj.AddComponent<Image>();
            image.Sprite = GameSprites.Get(iconName);
            image.PreserveAspect = true;
            image.RaycastTarget = false;
            var item = obj.AddComponent<UIFlyItem>();
            item.icon = image;
            item.valueConverterName = UiKit.SpriteConverter;
            item.holdTime = holdTime;
            item.handleInRange = new Vector2(-480f, 480f);
            item.constValue = 120f;
            item.enableScale = true;
            item.targetScale = new Vector3(0.6f, 0.6f, 1f);
            item.scaleOffset = new Vector3(0.03f, 0.03f, 0f);
            return obj;
        });

    /// <summary>
    /// Puts the fly manager on a canvas object with a full-screen parent for the icons (drawn above the rest, as
    /// the canvas's last child) and the two wallet counters, each given the animator the flies trigger.
    /// </summary>
    public static UIItemFlyManager AddManager(SceneObject canvas, SceneObject? goldCounter, SceneObject? diamondCounter)
    {
        var layer = new SceneObject("FlyLayer", canvas.Transform, rect: true);
        layer.RectTransform!.Stretch();
        var manager = canvas.AddComponent<UIItemFlyManager>();
        manager.flyItemParent = layer;
        var targets = new List<UIItemFlyManager.RewardTargetConfig>();
        if (goldCounter is not null)
        {
            CounterPulse.AddTo(goldCounter);
            targets.Add(new UIItemFlyManager.RewardTargetConfig { type = UIItemFlyManager.TargetType.Gold, targetTransform = goldCounter });
        }

        if (diamondCounter is not null)
        {
            CounterPulse.AddTo(diamondCounter);
            targets.Add(new UIItemFlyManager.RewardTargetConfig { type = UIItemFlyManager.TargetType.Diamond, targetTransform = diamondCounter });
        }

        manager.rewardTarget = targets.ToArray();
        return manager;
    }

    /// <summary>
    /// The fly widget of a reward row, bound to the row's "FlyEvent", "FlyTargetType" and "IconName", with the done
    /// flag written to <paramref name="callbackPath"/> when one is given.
    /// </summary>
    public static UIFlyItemBinder AddRewardFly(SceneObject rewardWidget, ObjectTemplate iconTemplate, int icons = 8, string callbackPath = "")
    {
        var binder = rewardWidget.AddComponent<UIFlyItemBinder>();
        binder.sourcePath = "FlyEvent";
        binder.targetTypePath = "FlyTargetType";
        binder.iconNamePath = "IconName";
        binder.callbackPath = callbackPath;
        binder.iconTemplate = iconTemplate;
        binder.minNumber = binder.maxNumber = icons;
        binder.positionRange = 40f;
        binder.holdSpan = 0.06f;
        binder.moveSpeed = 900f;
        return binder;
    }
}
