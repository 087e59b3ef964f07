namespace Veltro.Zarnik.App.Fades;

/// <summary>Fades a canvas group along its curve each time its object becomes active, then hides the object.</summary>
public sealed class CanvasGroupFadeOut : CanvasGroupFade
{
    public CanvasGroupFadeOut() => curve = Engine.Animation.AnimationCurve.Linear(0f, 1f, 1f, 0f);

    protected override void OnFadeEnd() => SceneObject.SetActive(false);
}
