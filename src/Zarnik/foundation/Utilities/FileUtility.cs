using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Veltro.Zarnik.Foundation.Utilities;

/// <summary>JSON files and folder listings.</summary>
public static class FileUtility
{
    private static readonly JsonSerializerSettings Settings = new()
    {
        Converters = { new StringEnumConverter() },
        Formatting = Formatting.Indented,
    };

    /// <summary>Creates the folder of a file path when it is named and missing.</summary>
    public static void PrepareOutputPath(string path)
    {
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder))
        {
            Directory.CreateDirectory(folder);
        }
    }

    /// <summary>Writes the object as JSON, enumerations by name.</summary>
    public static void SaveToJson(object obj, string path)
    {
        PrepareOutputPath(path);
        File.WriteAllText(path, JsonConvert.SerializeObject(obj, Settings));
    }

    public static T? LoadFromJson<T>(string path) => JsonConvert.DeserializeObject<T>(File.ReadAllText(path), Settings);

    /// <summary>Appends every file path of the folder and its sub-folders (depth first) that the list lacks.</summary>
    public static void GetFileListFromDirectory(string targetDirectory, List<string> fileList)
    {
        foreach (var file in Directory.GetFiles(targetDirectory))
        {
            if (!fileList.Contains(file))
            {
                fileList.Add(file);
            }
        }

        foreach (var folder in Directory.GetDirectories(targetDirectory))
        {
            GetFileListFromDirectory(folder, fileList);
        }
    }
}
