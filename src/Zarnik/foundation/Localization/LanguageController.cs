using Engine.Hosting;
using Engine.Runtime;

namespace Veltro.Zarnik.Foundation.Languages;

/// <summary>Scene component that cycles through a scene-set list of languages.</summary>
public sealed class LanguageController : Component
{
    /// <summary>The cycle order, set in the scene.</summary>
    public Language[] languages = [];

    private static LanguageController? instance
    {
        get => HostRoot.Current.Find<LanguageController>();
        set => HostRoot.Current.Set(value);
    }

    public static LanguageController? Instance
    {
        get
        {
            instance ??= SceneObject.FindFirst<LanguageController>();
            if (instance is null)
            {
                Log.Error("Can not find LanguageController instance");
            }

            return instance;
        }
    }

    /// <summary>The language <paramref name="offset"/> places after the current one in the cycle.</summary>
    public Language GetNextLanguage(int offset)
    {
        if (languages.Length == 0)
        {
            return Localization.Instance.Language;
        }

        // Looked up each time: the list is short and may be set after the component wakes.
        var index = Math.Max(0, Array.IndexOf(languages, Localization.Instance.Language));
        var next = (index + offset) % languages.Length;
        if (next < 0)
        {
            next += languages.Length;
        }

        return languages[next];
    }

    protected override void OnCreate()
    {
        instance = this;
        _ = Localization.Instance;
    }

    protected override void OnDisabled()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }
}
