/*
 * Downloads the JSON configuration as a coroutine and stores the parsed result in the
 * MasterServer. The ways out of Run shown here end in Finish, so IsDone tells that the step is
 * over, not that a configuration arrived. CheckPatchTask and GameLogin read the stored
 * configuration when they run, so this step has to finish before they start.
 */
using System.Collections;
using Engine.Resources;
using Engine.Runtime;
using Veltro.Zarnik.Foundation.Logging;

namespace Veltro.Zarnik.App.Startup;

/// <summary>
/// Fetches the server configuration from the content server. Any failure is logged and start-up goes on with
/// the built-in default (no game server, no patch server).
/// </summary>
public sealed class DownloadConfigTask : Component, ITask
{
    private static readonly EngineLogger Logger = new(typeof(DownloadConfigTask));

    public string configUri = "config/serverConfig.json";

    private float progress;
    private bool done;

    public float Progress => progress;

    public bool IsDone => done;

    public void StartTask() => StartRoutine(Run());

    private IEnumerator Run()
    {
        var master = MasterServer.Instance;
        var cdnUrl = master?.cdnUrl ?? string.Empty;
        // Without a MasterServer there is neither an address to ask nor a place to keep the
        // answer, so the step ends at once.
        if (master is null || string.IsNullOrEmpty(cdnUrl))
        {
            Log.Info("No content server set; using the default configuration.");
            Finish();
            yield break;
        }

        var address = $"{cdnUrl}/{configUri}";
        // The address is checked before the request is created; a refused one leaves the current
        // configuration untouched.
        if (!WebTextRequest.IsAllowedUrl(address))
        {
            Log.Warning($"Content server {cdnUrl} is not an https address; using the default configuration.");
            Finish();
            yield break;
        }

        Logger.Info("Download config from {0}", address);
        var request = WebTextRequest.Get(address);
        yield return request;
        if (request.Error is { } error)
        {
            Log.Warning($"Failed to download config. {error}");
        }
        else if (string.IsNullOrWhiteSpace(request.Text))
        {
            Log.Warning("Invalid config.");
        }
        else if (MasterServer.Config.Parse(request.Text, out var reason) is { } config)
        {
            Logger.Info("Download config success. config={0}", config.ToJson());
            // The scene may have gone while the download ran.
            if (MasterServer.Instance is { } current)
            {
                current.currentConfig = config;
            }
        }
        else
        {
            Log.Warning($"Invalid config. {reason}");
        }

        Finish();
    }

    private void Finish()
    {
        // Progress jumps from 0 straight to 1, as nothing is reported during the download.
        progress = 1f;
        done = true;
    }
}
