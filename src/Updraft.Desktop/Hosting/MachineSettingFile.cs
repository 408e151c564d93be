using System.Text.Json;

namespace Updraft.Desktop.Hosting;

/// <summary>
/// Reading and writing the small JSON files that remember this machine's window settings between runs (a
/// convenience, not the player's data): a missing or unreadable file reads as nothing, and a write goes through a
/// temporary file renamed over the old one; a failed write is reported once and otherwise ignored.
/// </summary>
internal static class MachineSettingFile
{
    /// <summary>The value <paramref name="read"/> makes of the file's root, or null when the file is missing or unreadable.</summary>
    public static T? Load<T>(string path, Func<JsonElement, T?> read)
        where T : struct
    {
        try
        {
            if (!File.Exists(path))
            {
                return null;
            }

            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            return read(doc.RootElement);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or KeyNotFoundException or FormatException)
        {
            return null;
        }
    }

    /// <summary>Writes one JSON object whose members <paramref name="writeMembers"/> writes; <paramref name="what"/> names it in the error line.</summary>
    public static void Save(string path, Action<Utf8JsonWriter> writeMembers, TextWriter errors, string what)
    {
        string temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var json = new Utf8JsonWriter(stream))
            {
                json.WriteStartObject();
                writeMembers(json);
                json.WriteEndObject();
            }

            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"could not remember {what} in {path}: {e.Message}");
        }
    }
}
