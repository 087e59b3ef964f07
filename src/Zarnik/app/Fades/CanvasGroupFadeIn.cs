namespace Veltro.Zarnik.App.Fades;

/// <summary>Fades a canvas group along its curve each time its object becomes active, then stops.</summary>
public sealed class CanvasGroupFadeIn : CanvasGroupFade
{
    /// <summary>Starts the fade again from alpha 0.</summary>
    public void TriggerFadeIn() => Restart();
}
