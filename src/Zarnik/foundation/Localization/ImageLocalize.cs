using Engine.Runtime;
using Engine.UI;

namespace Veltro.Zarnik.Foundation.Languages;

/// <summary>Shows the current language's version of a picture on the image widget beside it.</summary>
public sealed class ImageLocalize : LocalizeComponent<Image>
{
    /// <summary>The picture's name without the language suffix, set in the layout.</summary>
    public string spriteName = string.Empty;

    /// <summary>Resize the image to the picture's own size.</summary>
    public bool nativeSize;

    /// <summary>Puts the picture on the image; a missing picture leaves the previous one.</summary>
    public override void OnLocalize()
    {
        if (string.IsNullOrEmpty(spriteName))
        {
            Log.Warning("SpriteName is null", this);
            return;
        }

        var sprite = Localization.Instance.GetSprite(spriteName);
        if (sprite is null || target is null)
        {
            return;
        }

        target.Sprite = sprite;
        if (nativeSize)
        {
            target.SetNativeSize();
        }
    }
}
