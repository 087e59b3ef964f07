/*
 * Instantiates a template under an inactive holder, checks the copy for IDataContext, destroys the
 * holder and remembers the answer by template identity in state obtained through HostRoot.Current.
 */
using Engine.Resources;
using Engine.Runtime;

namespace Veltro.DataBinding;

/// <summary>Answers whether an object template's root carries a data context, building one copy per template to look.</summary>
internal static class TemplateProbe
{
    private static HostState S => global::Engine.Hosting.HostRoot.Current.GetOrCreate(static () => new HostState());

    private sealed class HostState
    {
        public readonly Dictionary<ObjectTemplate, bool> Known = new(ReferenceEqualityComparer.Instance);
    }

    private static Dictionary<ObjectTemplate, bool> Known => S.Known;

    public static bool HasDataContext(ObjectTemplate template)
    {
        if (Known.TryGetValue(template, out var has))
        {
            return has;
        }

        var holder = new SceneObject("Template probe");
        // Set inactive before the copy is made beneath it, so the copy is not active in the
        // hierarchy while it is inspected.
        holder.SetActive(false);
        var copy = SceneObject.Instantiate(template, holder.Transform);
        has = copy.GetComponent<IDataContext>() is not null;
        SceneObject.DestroyImmediate(holder);
        Known[template] = has;
        return has;
    }
}
