using Veltro.Zarnik.Services.Service;

namespace Veltro.Zarnik;

/// <summary>The four save documents of one player as the account service holds them.</summary>
public sealed class CloudDocumentPackage
{
    public CloudDocument player = new();
    public CloudDocument inventory = new();
    public CloudDocument state = new();
    public CloudDocument version = new();

    /// <summary>
    /// Applies a patch package, all or nothing: the first failing document's result, with this package unchanged;
    /// on success the patched package.
    /// </summary>
    public CloudStorageResult TryApply(CloudPatchPackage? patches, out CloudDocumentPackage result)
    {
        result = this;
        if (patches is null || player is null || inventory is null || state is null || version is null)
        {
            return CloudStorageResult.InvalidArgument;
        }

        var patched = new CloudDocumentPackage();
        var outcome = CloudDocument.TryApply(player, patches.player, out patched.player);
        if (outcome == CloudStorageResult.Success)
        {
            outcome = CloudDocument.TryApply(inventory, patches.inventory, out patched.inventory);
        }

        if (outcome == CloudStorageResult.Success)
        {
            outcome = CloudDocument.TryApply(state, patches.state, out patched.state);
        }

        if (outcome == CloudStorageResult.Success)
        {
            outcome = CloudDocument.TryApply(version, patches.version, out patched.version);
        }

        if (outcome == CloudStorageResult.Success)
        {
            result = patched;
        }

        return outcome;
    }

    /// <summary>Checks a full upload against this held package document by document (see <see cref="CloudDocument.CheckUpload"/>).</summary>
    public CloudStorageResult CheckUpload(CloudDocumentPackage? uploaded)
    {
        if (uploaded is null)
        {
            return CloudStorageResult.InvalidArgument;
        }

        var outcome = CloudDocument.CheckUpload(player, uploaded.player);
        if (outcome == CloudStorageResult.Success)
        {
            outcome = CloudDocument.CheckUpload(inventory, uploaded.inventory);
        }

        if (outcome == CloudStorageResult.Success)
        {
            outcome = CloudDocument.CheckUpload(state, uploaded.state);
        }

        if (outcome == CloudStorageResult.Success)
        {
            outcome = CloudDocument.CheckUpload(version, uploaded.version);
        }

        return outcome;
    }

    /// <summary>Whether every document is present and its hash matches its data.</summary>
    public bool IsIntact() =>
        CloudDocument.IsIntact(player) && CloudDocument.IsIntact(inventory) && CloudDocument.IsIntact(state) && CloudDocument.IsIntact(version);

    public CloudDocumentPackage Clone() => new()
    {
        player = player.Clone(),
        inventory = inventory.Clone(),
        state = state.Clone(),
        version = version.Clone(),
    };
}
