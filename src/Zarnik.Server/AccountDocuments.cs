using System.Globalization;
using System.Text;
using Newtonsoft.Json;
using Veltro.Zarnik;
using Veltro.Zarnik.Foundation.Data;
using Veltro.Zarnik.Services.Save;

namespace Zarnik.Server;

/// <summary>
/// The records of an account as its cloud documents: JSON text with the writer's default settings (no indentation,
/// enumerations as numbers), as the game's own cloud copy writes them, hashed as the shared helper hashes them.
/// </summary>
public static class AccountDocuments
{
    public const string Player = "player";
    public const string Inventory = "inventory";
    public const string State = "state";
    public const string Version = "version";

    private static readonly JsonSerializerSettings ReadSettings = new()
    {
        TypeNameHandling = TypeNameHandling.None,
        MetadataPropertyHandling = MetadataPropertyHandling.Ignore,
        MaxDepth = 64,
    };

    // Each thread writes through a serializer and a buffer of its own, kept from one document to the next.
    [ThreadStatic]
    private static StringBuilder? buffer;

    [ThreadStatic]
    private static JsonSerializer? serializer;

    /// <summary>The record's document text, as <see cref="JsonConvert.SerializeObject(object)"/> writes it.</summary>
    public static string ToText(object record)
    {
        var text = buffer ??= new StringBuilder(16 * 1024);
        text.Clear();
        using (var writer = new StringWriter(text, CultureInfo.InvariantCulture))
        using (var json = new JsonTextWriter(writer))
        {
            var with = serializer ??= JsonSerializer.CreateDefault();
            json.Formatting = with.Formatting;
            with.Serialize(json, record);
        }

        return CloudDocument.Normalize(text.ToString());
    }

    /// <summary>The record in a document's text, or null when the text is not one (logged by the caller).</summary>
    public static T? FromText<T>(string? text)
        where T : class
    {
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }

        try
        {
            return JsonConvert.DeserializeObject<T>(text, ReadSettings);
        }
        catch (Exception e) when (e is JsonException or InvalidCastException or FormatException or OverflowException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>The four records of a package; false when any document is not its record.</summary>
    public static bool TryRead(CloudDocumentPackage package, out Veltro.Zarnik.Player player, out Veltro.Zarnik.Inventory inventory, out Veltro.Zarnik.State state)
    {
        player = FromText<Veltro.Zarnik.Player>(package.player?.data)!;
        inventory = FromText<Veltro.Zarnik.Inventory>(package.inventory?.data)!;
        state = FromText<Veltro.Zarnik.State>(package.state?.data)!;
        var version = FromText<Veltro.Zarnik.Services.Save.Version>(package.version?.data);
        return player is not null && inventory is not null && state is not null && version?.saveVersion is not null;
    }

    /// <summary>A new player's documents from the game's template, each at version 1.</summary>
    public static CloudDocumentPackage? NewPlayer()
    {
        var template = DataManager.Instance.Load<NewUserData>(DatabaseService.NewUserDataPath) is { } cached
            ? JsonExtension.Clone(cached)
            : null;
        if (template?.player is null || template.inventory is null || template.state is null || template.version is null)
        {
            return null;
        }

        template.version.saveVersion = Veltro.Zarnik.Services.Save.Version.CurrentVersion;
        return new CloudDocumentPackage
        {
            player = CloudDocument.Create(ToText(template.player), 1),
            inventory = CloudDocument.Create(ToText(template.inventory), 1),
            state = CloudDocument.Create(ToText(template.state), 1),
            version = CloudDocument.Create(ToText(template.version), 1),
        };
    }
}
