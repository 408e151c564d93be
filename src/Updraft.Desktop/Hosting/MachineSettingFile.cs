using System.Text.Json;
using Updraft.Engine.Storage;

namespace Updraft.Desktop.Hosting;

/// <summary>
/// Reading and writing the small JSON files that remember this machine's window settings between runs (a
/// convenience, not the player's data). A file is read only when it is a regular file of at most
/// <see cref="MaxBytes"/>, and used only when it parses and every value is in range; anything else costs its
/// defaults and one line, never a start, and the next save writes a good file in its place. A write goes through
/// <see cref="AtomicFile"/>; a failed one is reported and otherwise ignored.
/// </summary>
internal static class MachineSettingFile
{
    /// <summary>The files hold a few numbers or words: anything bigger is not one of them.</summary>
    public const int MaxBytes = 4096;

    /// <summary>
    /// The value <paramref name="read"/> makes of the file's root (null or an exception when a value is missing or out
    /// of range), or null when the file is missing or unusable; <paramref name="what"/> names it in the error line.
    /// </summary>
    public static T? Load<T>(string path, Func<JsonElement, T?> read, TextWriter errors, string what)
        where T : struct
    {
        string reason;
        try
        {
            if (FileKinds.Of(path) == FileKind.Missing)
            {
                return null;
            }

            using var doc = JsonDocument.Parse(SmallFile.ReadAll(path, MaxBytes));
            if (read(doc.RootElement) is T value)
            {
                return value;
            }

            reason = "a value is missing or out of range";
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidDataException or InvalidOperationException or KeyNotFoundException or FormatException)
        {
            reason = e is JsonException ? "it is not valid JSON" : e.Message;
        }

        errors.WriteLine(ErrorLine.Printable($"ignored {path} ({reason}): using the default {what}"));
        return null;
    }

    /// <summary>Writes one JSON object whose members <paramref name="writeMembers"/> writes; <paramref name="what"/> names it in the error line.</summary>
    public static void Save(string path, Action<Utf8JsonWriter> writeMembers, TextWriter errors, string what)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            AtomicFile.Write(path, stream =>
            {
                using var json = new Utf8JsonWriter(stream);
                json.WriteStartObject();
                writeMembers(json);
                json.WriteEndObject();
            });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine(ErrorLine.Printable($"could not remember {what} in {path}: {e.Message}"));
        }
    }
}
