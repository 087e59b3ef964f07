using System.Globalization;
using System.Text;
using Newtonsoft.Json;

namespace Veltro.Zarnik.Services.Save;

/// <summary>
/// Writes documents as save text: no indentation, enumerations through the given converter. Keeps its serializer
/// and buffer between calls, so capturing a record after each change costs little more than the text itself.
/// One thread at a time.
/// </summary>
internal sealed class DocumentTextWriter
{
    private readonly JsonSerializer serializer;
    private readonly StringBuilder buffer = new(1024);

    public DocumentTextWriter(JsonConverter enumConverter)
    {
        serializer = JsonSerializer.Create(new JsonSerializerSettings
        {
            Formatting = Formatting.None,
            TypeNameHandling = TypeNameHandling.None,
            Converters = { enumConverter },
        });
    }

    public string Write(object document)
    {
        buffer.Clear();
        using (var text = new StringWriter(buffer, CultureInfo.InvariantCulture))
        using (var json = new JsonTextWriter(text) { Formatting = Formatting.None })
        {
            serializer.Serialize(json, document);
        }

        return buffer.ToString();
    }
}
