using System.Numerics;
using Engine.Runtime;

namespace Veltro.DataBinding;

/// <summary>
/// Shows a bound fraction by shrinking the rectangle it sits on along one axis, from its recorded full size
/// down to a fixed offset.
/// </summary>
[Binder]
public sealed class MaskFillBinder : BinderBase
{
    private float fillAmount;
    private float width;
    private float height;

    public bool Revert { get; set; }

    public bool IsHorizontal { get; set; } = true;

    public string FillAmountSourcePath { get; set; } = string.Empty;

    public float Offset { get; set; }

    public float FillAmount
    {
        get => fillAmount;
        set
        {
            if (value == fillAmount)
            {
                return;
            }

            fillAmount = value;
            var t = Math.Clamp(Revert ? 1f - value : value, 0f, 1f);
            var size = IsHorizontal
                ? new Vector2(Offset + (t * (width - Offset)), height)
                : new Vector2(width, Offset + (t * (height - Offset)));
            if (SceneObject.RectTransform is { } rt)
            {
                rt.SizeDelta = size;
            }
        }
    }

    protected override bool BuildBindings(List<IBinding> bindings)
    {
        var size = SceneObject.RectTransform?.Size ?? Vector2.Zero;
        width = size.X;
        height = size.Y;
        bindings.Add(new Binding(FillAmountSourcePath, this, nameof(FillAmount)));
        return true;
    }

    protected override void AttachBindings()
    {
        var context = BindingUtility.FindDataContext(Transform);
        SetDataContext(context);
        if (context is null)
        {
            Log.Error("Failed to find DataContext");
            return;
        }

        context.AddBinding(Bindings);
    }
}
