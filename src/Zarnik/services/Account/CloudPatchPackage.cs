namespace Veltro.Zarnik;

/// <summary>The patches of the four save documents from the server's copies to the local ones.</summary>
public sealed class CloudPatchPackage
{
    public CloudPatch player = new();
    public CloudPatch inventory = new();
    public CloudPatch state = new();
    public CloudPatch version = new();

    /// <summary>Whether any of the four patches changes something on the server.</summary>
    public bool HasChange => player.HasChange || inventory.HasChange || state.HasChange || version.HasChange;

    /// <summary>
    /// The patches from the server's package to the local one; the local documents take the texts the patches give on
    /// the server (see <see cref="CloudDocument.CreatePatch"/>).
    /// </summary>
    public static CloudPatchPackage Create(CloudDocumentPackage server, CloudDocumentPackage local) => new()
    {
        player = CloudDocument.CreatePatch(server.player, local.player),
        inventory = CloudDocument.CreatePatch(server.inventory, local.inventory),
        state = CloudDocument.CreatePatch(server.state, local.state),
        version = CloudDocument.CreatePatch(server.version, local.version),
    };
}
