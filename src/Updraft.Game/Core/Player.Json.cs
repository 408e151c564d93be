using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Updraft.Game.Core;

/// <summary>
/// The stored form of the profile: one compact JSON object, one key per field, named and ordered as the
/// fields are declared. Skin types are their integer values, dates nested objects {"value":filetime}.
/// Reading is lenient where old or hand-edited profiles differ (missing keys and null values keep the
/// new-profile value, unknown keys are ignored but named, the progress may have a fraction or not) and strict
/// about everything else: a value of the wrong type, or one that could not be written back (a progress beyond
/// what a float holds), makes the whole text unreadable rather than half-applied.
/// </summary>
public sealed partial class Player
{
    /// <summary>
    /// Every stored key in its order, with how it is written and read: the one list of the stored form. A new
    /// field of the profile is stored by adding its line here.
    /// </summary>
    private static readonly StoredField[] storedFields =
    [
        Int("playerBank", p => p.playerBank, (p, v) => p.playerBank = v),
        Int("levelsPlayed", p => p.levelsPlayed, (p, v) => p.levelsPlayed = v),
        Int("currentLevelIndex", p => p.currentLevelIndex, (p, v) => p.currentLevelIndex = v),
        Int("currentNodeIndex", p => p.currentNodeIndex, (p, v) => p.currentNodeIndex = v),
        Int("levelIsPlayed", p => p.levelIsPlayed, (p, v) => p.levelIsPlayed = v),
        Bool("isMusicOn", p => p.isMusicOn, (p, v) => p.isMusicOn = v),
        Bool("isSoundOn", p => p.isSoundOn, (p, v) => p.isSoundOn = v),
        Bool("isVibrationcOn", p => p.isVibrationcOn, (p, v) => p.isVibrationcOn = v),
        Bool("isRateUs", p => p.isRateUs, (p, v) => p.isRateUs = v),
        Date("dateLastRateTry", p => p.dateLastRateTry, (p, v) => p.dateLastRateTry = v),
        Date("timeLastSession", p => p.timeLastSession, (p, v) => p.timeLastSession = v),
        Bool("isBuyADSOffer", p => p.isBuyADSOffer, (p, v) => p.isBuyADSOffer = v),
        Int("currentCopterSkin", p => (int)p.currentCopterSkin, (p, v) => p.currentCopterSkin = (SkinType)v),
        Int("skinInProgress", p => (int)p.skinInProgress, (p, v) => p.skinInProgress = (SkinType)v),
        new("obstainedSkins", WriteSkins, (p, v) => p.obstainedSkins = ReadSkins(v)),
        new("skinProgress", (w, p) => w.WriteRawValue(FormatFloat(p.skinProgress)), (p, v) => p.skinProgress = ReadFloat(v)),
        Int("expForOneSkin", p => p.expForOneSkin, (p, v) => p.expForOneSkin = v),
        Int("expPerWin", p => p.expPerWin, (p, v) => p.expPerWin = v),
        Bool("isBalloonHintShown", p => p.isBalloonHintShown, (p, v) => p.isBalloonHintShown = v),
    ];

    private static readonly Dictionary<string, StoredField> fieldsByKey = ByKey();

    /// <summary>The keys of the stored form, in their order.</summary>
    public static IReadOnlyList<string> StoredKeys { get; } = Array.ConvertAll(storedFields, f => f.Key);

    /// <summary>
    /// The stored JSON text of this profile. Any value the profile can hold is written: a progress that is not a
    /// finite number (which no stored text can give) is written as the nearest one that is.
    /// </summary>
    public string ToJson()
    {
        var buffer = new ArrayBufferWriter<byte>(512);
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            foreach (var field in storedFields)
            {
                w.WritePropertyName(field.Key);
                field.Write(w, this);
            }

            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>
    /// Reads a stored profile. On failure <paramref name="player"/> is null and <paramref name="error"/> says
    /// what was wrong; nothing is thrown for any input text.
    /// </summary>
    public static bool TryParse(string text, out Player? player, out string error) => TryParse(text, out player, out error, out _);

    /// <summary>As <see cref="TryParse(string, out Player?, out string)"/>; <paramref name="unknownKeys"/> lists the keys of the text that are not stored keys, in text order.</summary>
    public static bool TryParse(string text, out Player? player, out string error, out IReadOnlyList<string> unknownKeys)
    {
        player = null;
        var unknown = new List<string>();
        unknownKeys = unknown;
        string? reading = null;
        try
        {
            using var document = JsonDocument.Parse(text);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                error = $"the profile is a JSON {root.ValueKind.ToString().ToLowerInvariant()}, not an object";
                return false;
            }

            var p = new Player();
            foreach (var property in root.EnumerateObject())
            {
                if (!fieldsByKey.TryGetValue(property.Name, out var field))
                {
                    unknown.Add(property.Name);
                }
                else if (property.Value.ValueKind != JsonValueKind.Null)
                {
                    reading = field.Key;
                    field.Read(p, property.Value);
                    reading = null;
                }
            }

            player = p;
            error = "";
            return true;
        }
        catch (Exception e)
        {
            // Whatever the reader finds wrong (bad JSON, a wrong type, a number out of range, text that is not
            // Unicode) makes the text unreadable: the caller keeps it aside and starts from something sound.
            unknown.Clear();
            error = (reading == null ? e.Message : $"{reading}: {e.Message}").ReplaceLineEndings(" ");
            return false;
        }
    }

    private static Dictionary<string, StoredField> ByKey()
    {
        var byKey = new Dictionary<string, StoredField>(StringComparer.Ordinal);
        foreach (var field in storedFields)
        {
            byKey.Add(field.Key, field);
        }

        return byKey;
    }

    private static StoredField Int(string key, Func<Player, int> get, Action<Player, int> set)
        => new(key, (w, p) => w.WriteNumberValue(get(p)), (p, v) => set(p, v.GetInt32()));

    private static StoredField Bool(string key, Func<Player, bool> get, Action<Player, bool> set)
        => new(key, (w, p) => w.WriteBooleanValue(get(p)), (p, v) => set(p, v.GetBoolean()));

    private static StoredField Date(string key, Func<Player, JsonDateTime> get, Action<Player, JsonDateTime> set)
        => new(key, (w, p) => WriteDate(w, get(p)), (p, v) => set(p, ReadDate(v)));

    private static void WriteDate(Utf8JsonWriter w, JsonDateTime date)
    {
        w.WriteStartObject();
        w.WriteNumber("value", date.Value);
        w.WriteEndObject();
    }

    private static JsonDateTime ReadDate(JsonElement v)
    {
        if (v.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException($"a date must be an object with a \"value\", not a JSON {v.ValueKind.ToString().ToLowerInvariant()}");
        }

        return v.TryGetProperty("value", out var value) && value.ValueKind != JsonValueKind.Null
            ? new JsonDateTime(value.GetInt64())
            : new JsonDateTime();
    }

    private static void WriteSkins(Utf8JsonWriter w, Player p)
    {
        w.WriteStartArray();
        foreach (var skin in p.obstainedSkins)
        {
            w.WriteNumberValue((int)skin);
        }

        w.WriteEndArray();
    }

    private static List<SkinType> ReadSkins(JsonElement v)
    {
        var skins = new List<SkinType>(v.GetArrayLength());
        foreach (var item in v.EnumerateArray())
        {
            skins.Add((SkinType)item.GetInt32());
        }

        return skins;
    }

    /// <summary>A stored float, refused when it is beyond what a float holds (it would read as infinity and could not be written back).</summary>
    private static float ReadFloat(JsonElement v)
    {
        float value = v.GetSingle();
        return float.IsFinite(value)
            ? value
            : throw new FormatException($"{v.GetRawText()} is beyond what the profile can hold");
    }

    /// <summary>
    /// Shortest round-trip text, with ".0" on whole numbers so the value reads back as a float. Not-a-number is
    /// written as 0 and the infinities as the largest floats, so that a save always succeeds and reads back.
    /// </summary>
    private static string FormatFloat(float value)
    {
        value = float.IsNaN(value) ? 0f : Math.Clamp(value, float.MinValue, float.MaxValue);
        var text = value.ToString("R", CultureInfo.InvariantCulture);
        foreach (var c in text)
        {
            if (c is not (>= '0' and <= '9') and not '-')
            {
                return text;
            }
        }

        return text + ".0";
    }

    /// <summary>One key of the stored form: how its value is written and how it is read into a profile.</summary>
    private sealed record StoredField(string Key, Action<Utf8JsonWriter, Player> Write, Action<Player, JsonElement> Read);
}
