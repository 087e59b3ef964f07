namespace Veltro.Zarnik.Gameplay.Dolls;

/// <summary>A computer doll's controller: only the input switch that its patrol state reads.</summary>
public sealed class AIDollController : ADollController
{
    private bool isEnableInput;

    public bool IsEnableInput => isEnableInput;

    public override void SetEnableInput(bool isEnableInput)
    {
        this.isEnableInput = isEnableInput;
        if (curDoll is not null)
        {
            curDoll.Speed = 1f;
        }
    }
}
