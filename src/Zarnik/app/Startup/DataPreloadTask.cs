using System.Collections;
using Engine.Resources;
using Engine.Runtime;
using Veltro.Zarnik.Foundation.Data;

namespace Veltro.Zarnik.App.Startup;

/// <summary>
/// Loads a list of content tables from the asset bundles into the table cache, so the tables read later come
/// from the bundles. A failed table halts start-up under an error box once the rest of the list is loaded.
/// </summary>
public sealed class DataPreloadTask : Component, ITask
{
    public const string FailedTitle = "数据错误";
    public const string FailedMessage = "游戏资源读取错误！";

    public string messageBoxName = "MessageBox";
    public List<DataItem> dataList = new();

    private float progress;
    private bool done;
    private bool failed;
    private StartupFatalBox? box;

    public float Progress => progress;

    public bool IsDone => done;

    public void StartTask() => StartRoutine(Run());

    protected override void OnUpdate() => box?.KeepVisible();

    private IEnumerator Run()
    {
        for (var i = 0; i < dataList.Count; i++)
        {
            yield return Load(dataList[i]);
            progress = (float)i / dataList.Count;
            yield return null;
        }

        progress = 1f;
        // A missing table would leave the login reading another copy than the one meant; stay here visibly.
        done = !failed;
    }

    private IEnumerator Load(DataItem item)
    {
        var type = ContentRecordTypes.Resolve(item.typeName);
        if (type is null || !Resources.IsSafePath(item.path) || item.path.Contains("..", StringComparison.Ordinal))
        {
            Log.Error($"Unknown table type {item.typeName} or bad path for {item.path}");
            Fail(item);
            yield break;
        }

        var assetPath = $"{DataManager.BaseDirectory}/{item.path}";
        var slash = assetPath.LastIndexOf('/');
        var bundleName = assetPath[..slash].ToLowerInvariant();
        var assetName = assetPath[(slash + 1)..];
        var operation = AssetBundleManager.LoadAssetAsync(bundleName, assetName);
        if (operation is null)
        {
            Fail(item);
            yield break;
        }

        yield return operation;
        if (operation.Asset is not { } asset || !DataManager.Instance.PreLoad(item.path, type, asset))
        {
            Fail(item);
        }
    }

    private void Fail(DataItem item)
    {
        Log.Error($"Failed to load data {item.path}");
        failed = true;
        if (box is null)
        {
            box = new StartupFatalBox(messageBoxName, FailedTitle, FailedMessage);
            box.Show();
        }
    }

    /// <summary>One table to preload: its path under the content folder and its record type's name.</summary>
    public sealed class DataItem
    {
        public string path = string.Empty;
        public string typeName = string.Empty;
    }
}
