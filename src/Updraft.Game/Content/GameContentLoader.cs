using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Updraft.Engine.Storage;
using Updraft.Game.Core;
using Updraft.Game.Crash;
using Updraft.Game.Helicopter;
using Updraft.Game.Level;

namespace Updraft.Game.Content;

/// <summary>
/// Reads the authored data files (assets/data beside the executable) at start-up and checks them against every
/// rule the game relies on. Any fault stops the load with a <see cref="ContentException"/> whose one-line message
/// names the file, the entry and the rule; nothing half-loaded is returned.
/// </summary>
public static class GameContentLoader
{
    public const string DataFolder = "data";
    public const string TuningFile = "tuning.json";
    public const string ColorsFile = "colors.json";
    public const string StickmenFile = "stickmen.json";
    public const string LevelsFile = "levels.json";
    public const string SkinsFile = "skins.json";
    public const string SoundsFile = "sounds.json";
    public const string CrashFile = "crash.json";

    /// <summary>The largest data file read: the shipped ones are a few kilobytes; anything near this is not a level list but a mistake.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>The serializer's settings, for <see cref="Write{T}"/> only: the loader reads with <see cref="JsonRecordReader"/>.</summary>
    private static readonly JsonSerializerOptions options = CreateOptions();

    /// <summary>Reads and checks every data file in <paramref name="dataDirectory"/>.</summary>
    /// <exception cref="ContentException">A file is missing, unreadable or breaks a rule.</exception>
    public static GameContent Load(string dataDirectory)
    {
        if (!Directory.Exists(dataDirectory))
        {
            throw new ContentException(dataDirectory, "the data folder does not exist");
        }

        // The files are read and parsed at once, each on its own thread; they are checked in this order, and the
        // first fault in it is the one reported, as if they had been read one after another.
        var tuningRead = ReadAsync<GameStorage>(dataDirectory, TuningFile);
        var colorsRead = ReadAsync<ColorStorage>(dataDirectory, ColorsFile);
        var stickmenRead = ReadAsync<StickmenFile>(dataDirectory, StickmenFile);
        var levelsRead = ReadAsync<LevelStorage>(dataDirectory, LevelsFile);
        var skinsRead = ReadAsync<SkinsFile>(dataDirectory, SkinsFile);
        var soundsRead = ReadAsync<SoundsFile>(dataDirectory, SoundsFile);
        var crashRead = ReadAsync<CrashData>(dataDirectory, CrashFile);

        var tuning = Result(tuningRead);
        ContentRules.CheckTuning(TuningFile, tuning);

        var colors = Result(colorsRead);
        ContentRules.CheckColors(ColorsFile, colors);

        var stickmen = Result(stickmenRead).stickmen;
        ContentRules.CheckStickmen(StickmenFile, stickmen);

        var levels = Result(levelsRead);
        ContentRules.CheckLevels(LevelsFile, levels, stickmen, tuning.OffsetFromNodeCentre);

        var skinEntries = Result(skinsRead).skins;
        ContentRules.CheckSkins(SkinsFile, skinEntries);

        var sounds = Result(soundsRead).someSounds;
        ContentRules.CheckSounds(SoundsFile, sounds);

        var crash = Result(crashRead);
        ContentRules.CheckCrash(CrashFile, crash);

        // Painted when first shown: the ten skins, painted here, were a large part of the wait for the first frame.
        var skins = new List<Skin>(skinEntries.Count);
        foreach (var entry in skinEntries)
        {
            skins.Add(SkinArt.MakeSkin(entry.skinType, entry.skinTexture, entry.price));
        }

        return new GameContent(tuning, colors, levels, new SkinStorage(skins))
        {
            StickmanKinds = stickmen,
            SomeSounds = sounds,
            Crash = crash,
        };
    }

    /// <summary>
    /// The JSON a data file of this record would hold, in the form the loader reads. Written by the serializer,
    /// whose contract (see <see cref="FieldsOnly"/>) is the one <see cref="JsonRecordReader"/> reads.
    /// </summary>
    internal static string Write<T>(T value) => JsonSerializer.Serialize(value, options);

    /// <summary>Reads the JSON of a data file as the loader does, checks included.</summary>
    internal static T Parse<T>(string fileName, string json)
        where T : class
    {
        using var document = JsonDocument.Parse(json);
        return JsonRecordReader.Read<T>(fileName, document.RootElement);
    }

    private static Task<T> ReadAsync<T>(string dataDirectory, string fileName)
        where T : class
        => Task.Run(() => Read<T>(dataDirectory, fileName));

    /// <summary>The file's record, or the fault that stopped its read, as it was thrown.</summary>
    private static T Result<T>(Task<T> read) => read.GetAwaiter().GetResult();

    private static T Read<T>(string dataDirectory, string fileName)
        where T : class
    {
        string path = Path.Combine(dataDirectory, fileName);
        var kind = FileKinds.Of(path);
        if (kind == FileKind.Missing)
        {
            throw new ContentException(fileName, $"the file is missing; it must be in {dataDirectory}");
        }

        // Checked before opening: a named pipe would wait for a writer, a device would read forever.
        if (kind != FileKind.Regular)
        {
            throw new ContentException(fileName, $"the file is {FileKinds.Describe(kind)}; it must be a regular file");
        }

        string text;
        try
        {
            long size = new FileInfo(path).Length;
            if (size > MaxFileBytes)
            {
                throw new ContentException(fileName, $"the file is {size} bytes long; a data file may be at most 4 MB ({MaxFileBytes} bytes)");
            }

            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(fileName, $"the file cannot be read ({ex.Message})");
        }

        if (string.IsNullOrWhiteSpace(text))
        {
            throw new ContentException(fileName, "the file is empty; it must hold an object in { }");
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text);
        }
        catch (JsonException ex)
        {
            long line = (ex.LineNumber ?? 0) + 1;
            long column = (ex.BytePositionInLine ?? 0) + 1;
            throw new ContentException(fileName, $"the file is not valid JSON at line {line}, column {column}: {Reason(ex.Message)}");
        }

        using (document)
        {
            return JsonRecordReader.Read<T>(fileName, document.RootElement);
        }
    }

    /// <summary>The reader's own explanation, without the position it appends (we give that ourselves).</summary>
    private static string Reason(string message)
    {
        int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (cut < 0)
        {
            cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        }

        return (cut >= 0 ? message[..cut] : message).TrimEnd(' ', '.', '|');
    }

    /// <summary>
    /// A data file holds the authored fields of a record and nothing else: the public properties over them
    /// (some computed, one written at run time) are neither read nor written.
    /// </summary>
    private static void FieldsOnly(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object)
        {
            return;
        }

        for (int i = info.Properties.Count - 1; i >= 0; i--)
        {
            if (info.Properties[i].AttributeProvider is not FieldInfo)
            {
                info.Properties.RemoveAt(i);
            }
        }
    }

    private static JsonSerializerOptions CreateOptions()
    {
        var result = new JsonSerializerOptions
        {
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { FieldsOnly } },
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            IncludeFields = false,
        };
        result.Converters.Add(new JsonStringEnumConverter(namingPolicy: null, allowIntegerValues: false));
        result.Converters.Add(new ColorJsonConverter());
        result.MakeReadOnly();
        return result;
    }
}
