/*
 * Writes a curve sample to its object's local X each frame, from a timer that is reset whenever it
 * ends.
 */
using Engine.Animation;
using Engine.Runtime;
using Timer = Veltro.Zarnik.Foundation.Utilities.Timer;

namespace Veltro.Zarnik.App.Models;

/// <summary>Sways its object sideways along a curve, over and over, on scaled time.</summary>
public sealed class UI3DModelFloat : Component
{
    public float duration = 0.5f;
    public float xOffset = 1f;
    public AnimationCurve curve = new((0f, 0f), (0.25f, 1f), (0.75f, -1f), (1f, 0f));

    private Timer timer;

    protected override void OnStart() => timer = new Timer(duration);

    protected override void OnUpdate()
    {
        timer.Tick(Time.DeltaTime);
        if (timer.IsEnd)
        {
            timer.Reset();
        }

        // X is set, not added to, so sway centres on local zero; by default normalized time 0.25
        // gives 1 and 0.75 gives -1.
        var position = Transform.LocalPosition;
        position.X = curve.Evaluate(timer.NormalizedTime) * xOffset;
        Transform.LocalPosition = position;
    }
}
