using System.Numerics;
using Engine.Rendering;
using Engine.Runtime;

namespace Veltro.Zarnik.Scenes;

/// <summary>
/// Puts the winner where the studio camera's full-screen view shows the result view's stage, and cuts that camera's
/// drawing to the stage. Runs when the won view switches the camera on, with the window's size of that moment.
/// </summary>
public sealed class WinnerStagePlacement : Component
{
    private const float Distance = 11.5f;

    public Transform? node;

    /// <summary>The stage's rectangle on the screen, 0..1 from the lower left.</summary>
    public Rect stage;

    protected override void OnStart()
    {
        if (GetComponent<Camera>() is not { } camera || node is null)
        {
            return;
        }

        camera.Viewport = new Rect(0f, 0f, 1f, 1f);
        var feet = camera.ViewportToWorldPoint(new Vector3(stage.X + (stage.Width / 2f), stage.Y + (stage.Height * 0.08f), Distance));
        node.Position = feet;
        camera.Viewport = stage;
    }
}
