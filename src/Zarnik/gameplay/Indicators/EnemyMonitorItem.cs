using System.Numerics;
using Engine.Rendering;
using Engine.Runtime;
using Engine.UI;

namespace Veltro.Zarnik.Gameplay.Indicators;

/// <summary>One rival indicator: an icon, an arrow toward the target and its follower count, in its colours.</summary>
public sealed class EnemyMonitorItem : Component
{
    private int shownAmount = int.MinValue;

    /// <summary>The arrow's node, turned and moved toward the target.</summary>
    public Transform? directionItem;

    /// <summary>The arrow's distance from the indicator's centre.</summary>
    public float distance = 60f;

    public Image? icon;

    public Image? arrow;

    public Text? amountLabel;

    public MonitorConfig[] configs = [];

    public PositionMonitorTargetType currentType = PositionMonitorTargetType.Invalid;

    /// <summary>Points the arrow along a direction (x right, y up) and moves it out by <see cref="distance"/>.</summary>
    public void UpdateDirectionItem(Vector3 direction)
    {
        if (directionItem is null)
        {
            return;
        }

        var flat = new Vector2(direction.X, direction.Y);
        if (flat.LengthSquared() > 1e-12f)
        {
            // Turn about z so the node's up vector lies along the direction.
            directionItem.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(-flat.X, flat.Y));
        }

        directionItem.LocalPosition = direction * distance;
    }

    /// <summary>Shows the count; the text is only rebuilt when the number changed.</summary>
    public void UpdateFollowerAmount(int amount)
    {
        if (amount == shownAmount || amountLabel is null)
        {
            return;
        }

        shownAmount = amount;
        amountLabel.text = amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void InitItemColorStatus(MonitorColors colors)
    {
        if (amountLabel is not null)
        {
            amountLabel.Color = colors.TextLable;
        }

        if (icon is not null)
        {
            icon.Color = colors.bgColor;
        }

        if (arrow is not null)
        {
            arrow.Color = colors.bgColor;
        }
    }

    /// <summary>Takes the icon and arrow of a kind (from its first config); nothing when the kind is already shown.</summary>
    public void Init(PositionMonitorTargetType type)
    {
        if (type == currentType)
        {
            return;
        }

        currentType = type;
        foreach (var config in configs)
        {
            if (config.type != type)
            {
                continue;
            }

            if (icon is not null)
            {
                icon.Sprite = config.icon;
            }

            if (arrow is not null)
            {
                arrow.Sprite = config.arrow;
            }

            return;
        }
    }

    /// <summary>The icon and arrow of one kind of target.</summary>
    public sealed class MonitorConfig
    {
        public PositionMonitorTargetType type;

        public Sprite? icon;

        public Sprite? arrow;
    }
}
