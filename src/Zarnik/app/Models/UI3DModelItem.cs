using Engine.Rendering;
using Engine.Runtime;
using Engine.UI;

namespace Veltro.Zarnik.App.Models;

/// <summary>
/// A list row's live model picture: a 100 x 100 render texture without depth buffer shown in the row's image,
/// drawn by the scene's <see cref="UI3DController"/> whenever the row is marked out of date.
/// </summary>
public sealed class UI3DModelItem : Component
{
    public const int TextureSize = 100;

    public RawImage? target;

    private RenderTexture? sourceTexture;
    private SceneObject? targetItem;
    private bool isDirty;
    private string templateName = string.Empty;
    private bool loadFailed;
    private UI3DController? controller;

    public RenderTexture? SourceTexture => sourceTexture;

    /// <summary>The row's model under the controller's holder; null until loaded.</summary>
    public SceneObject? TargetItem => targetItem is { IsDestroyed: false } ? targetItem : null;

    public bool IsDirty
    {
        get => isDirty;
        set => isDirty = value;
    }

    /// <summary>
    /// The model's name under the controller's folder. A different name marks the picture out of date, and once a
    /// model is loaded it loads the new one (a renamed row must not keep showing the old character).
    /// </summary>
    public string TemplateName
    {
        get => templateName;
        set
        {
            value ??= string.Empty;
            if (templateName == value)
            {
                return;
            }

            templateName = value;
            isDirty = true;

            // A row still waiting in the queue loads the new name when its turn comes.
            if (controller is not null && (targetItem is not null || loadFailed || controller.IsLoading(this)))
            {
                loadFailed = false;
                controller.Reload(this);
            }
        }
    }

    internal void SetModel(SceneObject? model) => targetItem = model;

    internal void MarkLoadFailed()
    {
        loadFailed = true;
        targetItem = null;
    }

    protected override void OnCreate()
    {
        sourceTexture = new RenderTexture(TextureSize, TextureSize, depthBuffer: false) { Name = "Thumbnail " + Name };
        target ??= GetComponent<RawImage>();
        if (target is not null)
        {
            target.Texture = sourceTexture;
        }

        isDirty = true;
        controller = UI3DController.Instance;
        controller?.RegisterItem(this);
    }

    protected override void OnDestroyed()
    {
        controller?.UnregisterItem(this);
        controller = null;
        if (target is not null && target.Texture == sourceTexture)
        {
            target.Texture = null;
        }

        sourceTexture?.Release();
    }
}
