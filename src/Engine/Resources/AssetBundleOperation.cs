/*
 * Wraps a web request and turns its body into a text asset through a callback. Nothing advances by
 * itself: reading IsDone, Asset or KeepWaiting polls the request, and the first poll after it ends
 * runs the callback. Completed makes an operation that is finished from the start and has no
 * request.
 */
using Engine.Runtime;

namespace Engine.Resources;

/// <summary>A running asset-bundle step (manifest or asset), polled once per frame.</summary>
public sealed class AssetBundleOperation : IWait
{
    private readonly WebTextRequest? request;
    private readonly Func<string, TextAsset?>? complete;
    private bool finished;
    private TextAsset? asset;

    internal AssetBundleOperation(WebTextRequest? request, Func<string, TextAsset?>? complete)
    {
        this.request = request;
        this.complete = complete;
    }

    public bool IsDone
    {
        get
        {
            Poll();
            return finished;
        }
    }

    /// <summary>The loaded asset; null while running, for a manifest, or when the load failed.</summary>
    public TextAsset? Asset
    {
        get
        {
            Poll();
            return asset;
        }
    }

    public bool KeepWaiting => !IsDone;

    internal static AssetBundleOperation Completed(TextAsset? asset) => new(null, null) { finished = true, asset = asset };

    private void Poll()
    {
        if (finished || request is null || !request.IsDone)
        {
            return;
        }

        // Set before the callback runs, so the callback is invoked at most once, even if it throws
        // or reads this operation.
        finished = true;
        if (request.Error is { } error)
        {
            Log.Error($"Download of {request.Url} failed: {error}");
            return;
        }

        asset = complete?.Invoke(request.Text ?? string.Empty);
    }
}
