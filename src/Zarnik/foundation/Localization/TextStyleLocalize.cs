using Engine.Runtime;
using Engine.UI;

namespace Veltro.Zarnik.Foundation.Languages;

/// <summary>Applies a per-language font and style to the text widget beside it.</summary>
public sealed class TextStyleLocalize : LocalizeComponent<Text>
{
    public TextStyle? textStyle;

    public override void OnLocalize()
    {
        if (textStyle is not null && target is not null)
        {
            textStyle.ApplyStyle(target);
        }
    }

    protected override void OnStart()
    {
        if (textStyle is null)
        {
            Log.Error("Text style is null", this);
        }

        base.OnStart();
    }
}
