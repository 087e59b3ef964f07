using Engine.Runtime;

namespace Veltro.Zarnik.Platform.Ads;

/// <summary>Activates the listed objects (ad buttons and what goes with them) when it is enabled; nothing hides them again.</summary>
public sealed class ADButtonHide : Component
{
    public List<HideItem> hideList = new();

    protected override void OnEnabled()
    {
        foreach (var item in hideList)
        {
            item.SetEnable(true);
        }
    }

    /// <summary>A labelled group of objects switched together.</summary>
    public sealed class HideItem
    {
        public string ID = string.Empty;

        public List<SceneObject?> hideList = new();

        public void SetEnable(bool enable)
        {
            foreach (var obj in hideList)
            {
                // A listed object destroyed with its scene is skipped.
                if (obj is not null && obj.IsLive)
                {
                    obj.SetActive(enable);
                }
            }
        }
    }
}
