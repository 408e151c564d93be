using System.Buffers;
using System.Numerics;
using System.Text.Json;
using Updraft.Engine;
using Updraft.Engine.Storage;
using Updraft.Engine.UI;

namespace Updraft.Desktop.Hosting;

/// <summary>
/// Keeps a file holding the interface elements a person can see and press (<c>--ui-dump</c>), for tools and tests
/// that drive the real window from outside: a JSON array of objects with <c>name</c>, <c>kind</c>, <c>text</c>,
/// <c>on</c> (toggles only), <c>value</c> (sliders only), <c>enabled</c> and <c>rect</c> <c>[x, y, width, height]</c> in window pixels from the
/// top-left, the way a pointer tool such as xdotool counts them. Checked once per frame and rewritten only when it
/// changes, through a temporary file renamed over it (<see cref="AtomicFile"/>), so a reader never sees half a
/// list; a path that is a device, a pipe or a folder is refused, never replaced.
/// </summary>
internal sealed class UiDumpFile(string path, TextWriter errors, RunOutputs? outputs = null)
{
    private readonly PressableElements scanner = new();
    private readonly List<PressableElement> elements = new(32);
    private readonly ArrayBufferWriter<byte> buffer = new(4096);
    private byte[] written = [];
    private bool reported;

    public string Path { get; } = path;

    /// <summary>
    /// Writes the empty list at once, so that a directory that cannot be written is found before the game starts.
    /// Returns false (and says why on the error stream) when the file cannot be written.
    /// </summary>
    public bool Start()
    {
        try
        {
            WriteFile([(byte)'[', (byte)']', (byte)'\n']);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine(ErrorLine.Printable($"cannot write the interface dump {Path}: {e.Message}"));
            return false;
        }
    }

    /// <summary>
    /// Brings the file up to date with what <paramref name="scene"/> shows. The scene's screen is in render pixels
    /// from the bottom-left; <paramref name="windowSize"/> is the window in the pointer's units, which differ from
    /// render pixels on high-density screens.
    /// </summary>
    public void Update(Scene scene, Vector2 windowSize)
    {
        scanner.Collect(scene, elements);
        buffer.Clear();
        Serialise(elements, scene.ScreenSize, windowSize, buffer);
        if (buffer.WrittenSpan.SequenceEqual(written))
        {
            return;
        }

        try
        {
            WriteFile(buffer.WrittenSpan);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!reported)
            {
                reported = true;
                if (outputs != null)
                {
                    outputs.Report("interface dump", Path, e.Message);
                }
                else
                {
                    errors.WriteLine(ErrorLine.Printable($"cannot write the interface dump {Path}: {e.Message}"));
                }
            }
        }
    }

    /// <summary>The JSON form of <paramref name="list"/>, with each screen box turned into window pixels from the top-left.</summary>
    internal static void Serialise(IReadOnlyList<PressableElement> list, Vector2 screenSize, Vector2 windowSize, IBufferWriter<byte> into)
    {
        float sx = windowSize.X / Math.Max(1f, screenSize.X);
        float sy = windowSize.Y / Math.Max(1f, screenSize.Y);
        using var json = new Utf8JsonWriter(into, new JsonWriterOptions { Indented = true });
        json.WriteStartArray();
        foreach (var e in list)
        {
            json.WriteStartObject();
            json.WriteString("name", e.Name);
            json.WriteString("kind", e.Kind);
            if (e.Text is { } text)
            {
                json.WriteString("text", text);
            }
            else
            {
                json.WriteNull("text");
            }

            if (e.On is bool on)
            {
                json.WriteBoolean("on", on);
            }

            if (e.Value is float value)
            {
                json.WriteNumber("value", Math.Round(value, 3));
            }

            json.WriteBoolean("enabled", e.Enabled);
            var r = e.ScreenRect;
            json.WriteStartArray("rect");
            json.WriteNumberValue(Round(r.X * sx));
            json.WriteNumberValue(Round((screenSize.Y - r.Y - r.Height) * sy));
            json.WriteNumberValue(Round(r.Width * sx));
            json.WriteNumberValue(Round(r.Height * sy));
            json.WriteEndArray();
            json.WriteEndObject();
        }

        json.WriteEndArray();
        json.Flush();
        into.Write("\n"u8);
    }

    private static double Round(float v) => Math.Round(v, 1, MidpointRounding.AwayFromZero);

    private void WriteFile(ReadOnlySpan<byte> bytes)
    {
        AtomicFile.Write(Path, bytes);
        written = bytes.ToArray();
    }
}
