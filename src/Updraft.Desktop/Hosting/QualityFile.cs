using System.Text.Json;
using Updraft.Desktop.Options;

namespace Updraft.Desktop.Hosting;

/// <summary>
/// Remembers the picture quality chosen in the settings window, in <c>quality.json</c> beside the window's
/// placement (a setting of this machine, not of the player, so not in the profile). A missing or unreadable file
/// gives no choice; a failed write is reported and otherwise ignored.
/// </summary>
internal sealed class QualityFile(string directory, TextWriter errors)
{
    public string Path { get; } = System.IO.Path.Combine(directory, "quality.json");

    public RenderQuality? Load()
    {
        try
        {
            if (!File.Exists(Path))
            {
                return null;
            }

            using var doc = JsonDocument.Parse(File.ReadAllBytes(Path));
            return RenderQualities.TryParse(doc.RootElement.GetProperty("quality").GetString(), out var quality) ? quality : null;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or KeyNotFoundException)
        {
            return null;
        }
    }

    public void Save(RenderQuality quality)
    {
        string temp = Path + ".tmp";
        try
        {
            Directory.CreateDirectory(directory);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var json = new Utf8JsonWriter(stream))
            {
                json.WriteStartObject();
                json.WriteString("quality", RenderQualities.Name(quality));
                json.WriteEndObject();
            }

            File.Move(temp, Path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"could not remember the picture quality in {Path}: {e.Message}");
        }
    }
}
