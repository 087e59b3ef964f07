using System.Globalization;
using System.Numerics;
using Engine.Rendering;
using Engine.Runtime;
using Engine.UI;

namespace Veltro.Zarnik.Gameplay.Crowd;

/// <summary>The label floating over a leader: its name and follower count, in its colour.</summary>
public sealed class FollowPlayer : Component
{
    public PlayerController? target;
    public Vector3 offset;
    public SceneObject? contentObj;
    public Text? amountLabel;
    public Text? playerNameLabel;
    public Image? playerBg;

    /// <summary>The camera the label is projected through, and the label's height over the leader.</summary>
    public Camera? worldCamera;
    public float height = 2.6f;

    public void Bind(PlayerController leader, LevelManager.PlayerColorConfig colors)
    {
        target = leader;
        if (playerNameLabel is not null)
        {
            playerNameLabel.text = leader.InGameData?.PlayerName ?? string.Empty;
            playerNameLabel.Color = Color.White;
        }

        if (playerBg is not null)
        {
            playerBg.Color = colors.bgColor;
        }
    }

    public void UpdateFollowAmountUI(int amount)
    {
        if (amountLabel is not null)
        {
            amountLabel.text = amount.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void EnableFollowerPlayer(bool flag) => contentObj?.SetActive(flag);

    protected override void OnCreate()
    {
        if (amountLabel is not null)
        {
            amountLabel.text = "0";
        }
    }

    // The leader lives in the world and the label on the screen: it is placed where the leader's head projects.
    protected override void OnLateUpdate()
    {
        if (target is null || Transform is not RectTransform rect || (worldCamera ?? Camera.Main) is not { } camera)
        {
            return;
        }

        var viewport = camera.WorldToViewportPoint(target.Transform.Position + new Vector3(0f, height, 0f));
        var canvas = rect.RootCanvas;
        if (canvas is null || viewport.Z <= 0f)
        {
            return;
        }

        var size = canvas.Transform is RectTransform root ? root.Size : new Vector2(720f, 1280f);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(viewport.X * size.X, viewport.Y * size.Y);
    }
}
