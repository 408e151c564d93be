using System.Text.Json;

namespace Updraft.Desktop.Hosting;

/// <summary>
/// Remembers the window's placement between runs in <c>window.json</c> in the state directory. An unreadable or
/// missing file gives the default placement; a failed write is reported and otherwise ignored (it is a convenience,
/// not the player's data).
/// </summary>
internal sealed class WindowPlacementFile(string directory, TextWriter errors)
{
    public string Path { get; } = System.IO.Path.Combine(directory, "window.json");

    public WindowPlacement? Load()
    {
        try
        {
            if (!File.Exists(Path))
            {
                return null;
            }

            using var doc = JsonDocument.Parse(File.ReadAllBytes(Path));
            var r = doc.RootElement;
            return new WindowPlacement(r.GetProperty("x").GetInt32(), r.GetProperty("y").GetInt32(), r.GetProperty("width").GetInt32(), r.GetProperty("height").GetInt32());
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or KeyNotFoundException or FormatException)
        {
            return null;
        }
    }

    public void Save(WindowPlacement placement)
    {
        string temp = Path + ".tmp";
        try
        {
            Directory.CreateDirectory(directory);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var json = new Utf8JsonWriter(stream))
            {
                json.WriteStartObject();
                json.WriteNumber("x", placement.X);
                json.WriteNumber("y", placement.Y);
                json.WriteNumber("width", placement.Width);
                json.WriteNumber("height", placement.Height);
                json.WriteEndObject();
            }

            File.Move(temp, Path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"could not remember the window's placement in {Path}: {e.Message}");
        }
    }
}
