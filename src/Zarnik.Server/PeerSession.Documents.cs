using Engine.Runtime;
using Veltro.Zarnik;
using Veltro.Zarnik.Services.Service;

namespace Zarnik.Server;

/// <summary>The account's documents: the client's download, upload and patch, and what the client last agreed to.</summary>
public sealed partial class PeerSession
{
    public void DownloadCloudDocument()
    {
        if (Records is null)
        {
            answers.ReplyDownloadCloudDocument(CloudStorageResult.InvalidArgument, null);
            return;
        }

        Records.Flush();
        if (!dayStartDue)
        {
            // The client now holds the server's copy; the login's first download is not that agreement, as the
            // client's offline progress has yet to come up.
            Agreed();
        }

        answers.ReplyDownloadCloudDocument(CloudStorageResult.Success, Records.Held);
    }

    public void UploadCloudDocument(CloudDocumentPackage package)
    {
        if (Records is null || !IsComplete(package))
        {
            answers.ReplyUploadCloudDocument(CloudStorageResult.InvalidArgument);
            return;
        }

        Records.Flush();
        var result = Records.Held.CheckUpload(package);
        var refused = result == CloudStorageResult.Success && !Acceptable(package);
        if (refused)
        {
            result = CloudStorageResult.InvalidArgument;
        }
        else if (result == CloudStorageResult.Success)
        {
            result = Adopt(package, CloudStorageResult.InvalidArgument);
        }

        answers.ReplyUploadCloudDocument(result);
        AfterCloudWrite(result, refused);
    }

    public void SyncCloudDocument(CloudPatchPackage args)
    {
        if (Records is null || args.player is null || args.inventory is null || args.state is null || args.version is null)
        {
            answers.ReplySyncCloudDocument(CloudStorageResult.InvalidArgument);
            return;
        }

        Records.Flush();
        var result = Records.Held.TryApply(args, out var patched);
        var refused = result == CloudStorageResult.Success && AccountDocuments.TryRead(patched, out _, out _, out _) && !Acceptable(patched);
        if (refused)
        {
            result = CloudStorageResult.InvalidArgument;
        }
        else if (result == CloudStorageResult.Success)
        {
            result = Adopt(patched, CloudStorageResult.InvalidPatch);
        }

        answers.ReplySyncCloudDocument(result);
        AfterCloudWrite(result, refused);
    }

    /// <summary>
    /// Makes an accepted upload or patch the account's documents and restarts the game logic on them. A package
    /// whose documents are not the game's records is refused with <paramref name="unreadable"/>.
    /// </summary>
    private CloudStorageResult Adopt(CloudDocumentPackage package, CloudStorageResult unreadable)
    {
        if (!AccountDocuments.TryRead(package, out _, out _, out _))
        {
            return unreadable;
        }

        var records = Records!;
        StopService();
        if (!records.Replace(package))
        {
            Log.Error($"Account {AccountRecords.Short(records.AccountId)}: changed by another server during the upload; reloaded");
            var current = server.Store.LoadDocuments(records.AccountId) ?? records.Held;
            Records = new AccountRecords(server.Store, records.AccountId, records.Epoch, current) { Pending = server.Writes.Queue, Drain = server.Writes.Drain };
            StartService(current);
            return CloudStorageResult.InvalidVersion;
        }

        StartService(records.Held);
        return CloudStorageResult.Success;
    }

    /// <summary>
    /// After an upload or patch. Adopted documents restarted the game logic, so its pushes begin again from whole
    /// records, as after a login: they follow the reply, on which the client starts its copies afresh. Refused ones
    /// restart it on the account's own documents, whose whole records the client then mirrors. The game day the
    /// login left for later starts now, and its pushes are those whole records.
    /// </summary>
    private void AfterCloudWrite(CloudStorageResult result, bool refused)
    {
        if (result == CloudStorageResult.Success)
        {
            Agreed();
        }
        else if (refused && Records is { } records)
        {
            StopService();
            StartService(records.Held);
        }

        if (Service is not { } service || (result != CloudStorageResult.Success && !refused && !dayStartDue))
        {
            return;
        }

        if (dayStartDue)
        {
            StartDayIfDue();
            return;
        }

        service.SyncPlayer();
        service.SyncInventory();
        service.SyncState();
    }

    /// <summary>Whether the client's documents pass <see cref="UploadCheck"/> (a refusal is logged).</summary>
    private bool Acceptable(CloudDocumentPackage package)
    {
        var away = agreedAt is { } at ? DateTime.UtcNow - at : UploadCheck.MaxAway;
        if (UploadCheck.Check(Records!.Held, package, away, GameDataSet.Instance) is not { } reason)
        {
            return true;
        }

        Log.Warning($"Account {AccountRecords.Short(Records.AccountId)}: the client's documents were refused: {reason}; its records are pushed whole");
        return false;
    }

    /// <summary>A new account for this session: its last agreement with a client, and a fresh payout allowance.</summary>
    private void BeginAccount(string accountId, DateTime? agreed)
    {
        if (string.Equals(boundAccount, accountId, StringComparison.Ordinal))
        {
            return;
        }

        boundAccount = accountId;
        agreedAt = agreed;
        agreedThisSession = false;
        payouts = null;
    }

    /// <summary>The account leaves this session: the agreement it reached is kept for its next login.</summary>
    private void EndAccount(string accountId)
    {
        boundAccount = null;
        dayStartDue = false;
        if (agreedThisSession && agreedAt is { } at)
        {
            agreedThisSession = false;
            server.Store.SetAgreedAt(accountId, at);
        }
    }

    private void Agreed()
    {
        agreedAt = DateTime.UtcNow;
        agreedThisSession = true;
    }

    private static bool IsComplete(CloudDocumentPackage package) =>
        package.player is not null && package.inventory is not null && package.state is not null && package.version is not null;
}
