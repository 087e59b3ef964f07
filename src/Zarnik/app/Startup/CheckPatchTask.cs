using System.Collections;
using Engine.Input;
using Engine.Resources;
using Engine.Runtime;

namespace Veltro.Zarnik.App.Startup;

/// <summary>
/// Decides where the asset bundles come from (a versioned folder on the content server when it offers this
/// build's patch, else the tables shipped with the game) and initialises the loader there. A failed remote
/// source falls back to the local one; a failed local source halts start-up under an error box.
/// </summary>
public sealed class CheckPatchTask : Component, ITask
{
    public const string FailedTitle = "数据错误";
    public const string FailedMessage = "游戏资源错误\n请重新安装游戏！";

    public string bundleUri = "AssetBundles";
    public int currentPatchVersion = 100;
    public string messageBoxName = "MessageBox";
    public bool enableDebug;

    private float progress;
    private bool isDone;
    private bool successFlag;
    private StartupFatalBox? box;

    public float Progress => progress;

    public bool IsDone => isDone;

    /// <summary>The local source: the folder of the tables shipped with the game.</summary>
    public static string LocalAddress => Resources.Root.TrimEnd('/', '\\') + "/";

    public void StartTask() => StartRoutine(Run());

    /// <summary>The remote source for a content server, or null when the configuration does not offer this patch.</summary>
    internal static string? RemoteAddress(string cdnUrl, string bundleUri, int patchVersion, MasterServer.Config config, bool online)
    {
        if (!online || string.IsNullOrEmpty(cdnUrl) || !config.OffersPatch(patchVersion))
        {
            return null;
        }

        var address = $"{cdnUrl}/{bundleUri}/v{patchVersion}/";
        return WebTextRequest.IsAllowedUrl(address) ? address : null;
    }

    protected override void OnUpdate() => box?.KeepVisible();

    private IEnumerator Run()
    {
        AssetBundleManager.ErrorsOnlyLog = true;
        var master = MasterServer.Instance;
        var config = master?.currentConfig ?? new MasterServer.Config();
        var remote = RemoteAddress(master?.cdnUrl ?? string.Empty, bundleUri, currentPatchVersion, config, Device.InternetReachable);
        if (remote is not null)
        {
            yield return Initialize(remote);
            if (!successFlag)
            {
                Log.Warning("Failed to download server AssetBundles, use local instead.");
                AssetBundleManager.Reset();
            }
        }

        if (!successFlag)
        {
            yield return Initialize(LocalAddress);
        }

        if (successFlag)
        {
            Debug("AssetBundle initialized.");
            progress = 1f;
            isDone = true;
            yield break;
        }

        Debug("Failed to load local AssetBundle.");
        box = new StartupFatalBox(messageBoxName, FailedTitle, FailedMessage);
        box.Show();
    }

    private IEnumerator Initialize(string address)
    {
        Debug($"Initialize Manager. url={address}");
        AssetBundleManager.SetSourceAssetBundleURL(address);
        var operation = AssetBundleManager.Initialize();
        if (operation is not null)
        {
            yield return operation;
        }

        successFlag = AssetBundleManager.HasManifest;
    }

    private void Debug(string message)
    {
        if (enableDebug)
        {
            Log.Debug(message);
        }
    }
}
