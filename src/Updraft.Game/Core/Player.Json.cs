using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Updraft.Game.Core;

/// <summary>
/// The stored form of the profile: one compact JSON object, one key per field, named and ordered as the
/// fields are declared. Skin types are their integer values, dates nested objects {"value":filetime}.
/// Reading is lenient where old or hand-edited profiles differ (missing keys and null values keep the
/// new-profile value, unknown keys are ignored, the progress may have a fraction or not) and strict about
/// everything else: a value of the wrong type makes the whole text unreadable rather than half-applied.
/// </summary>
public sealed partial class Player
{
    /// <summary>The stored JSON text of this profile.</summary>
    public string ToJson()
    {
        var buffer = new ArrayBufferWriter<byte>(512);
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteNumber("playerBank", playerBank);
            w.WriteNumber("levelsPlayed", levelsPlayed);
            w.WriteNumber("currentLevelIndex", currentLevelIndex);
            w.WriteNumber("currentNodeIndex", currentNodeIndex);
            w.WriteNumber("levelIsPlayed", levelIsPlayed);
            w.WriteBoolean("isMusicOn", isMusicOn);
            w.WriteBoolean("isSoundOn", isSoundOn);
            w.WriteBoolean("isVibrationcOn", isVibrationcOn);
            w.WriteBoolean("isRateUs", isRateUs);
            WriteDate(w, "dateLastRateTry", dateLastRateTry);
            WriteDate(w, "timeLastSession", timeLastSession);
            w.WriteBoolean("isBuyADSOffer", isBuyADSOffer);
            w.WriteNumber("currentCopterSkin", (int)currentCopterSkin);
            w.WriteNumber("skinInProgress", (int)skinInProgress);
            w.WriteStartArray("obstainedSkins");
            foreach (var skin in obstainedSkins)
            {
                w.WriteNumberValue((int)skin);
            }

            w.WriteEndArray();
            w.WritePropertyName("skinProgress");
            w.WriteRawValue(FormatFloat(skinProgress), skipInputValidation: false);
            w.WriteNumber("expForOneSkin", expForOneSkin);
            w.WriteNumber("expPerWin", expPerWin);
            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>
    /// Reads a stored profile. On failure <paramref name="player"/> is null and <paramref name="error"/> says
    /// what was wrong; nothing is thrown for any input text.
    /// </summary>
    public static bool TryParse(string text, out Player? player, out string error)
    {
        player = null;
        try
        {
            using var document = JsonDocument.Parse(text);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                error = $"the profile is a JSON {root.ValueKind}, not an object";
                return false;
            }

            var p = new Player();
            foreach (var property in root.EnumerateObject())
            {
                var v = property.Value;
                if (v.ValueKind == JsonValueKind.Null)
                {
                    continue;
                }

                switch (property.Name)
                {
                    case "playerBank": p.playerBank = v.GetInt32(); break;
                    case "levelsPlayed": p.levelsPlayed = v.GetInt32(); break;
                    case "currentLevelIndex": p.currentLevelIndex = v.GetInt32(); break;
                    case "currentNodeIndex": p.currentNodeIndex = v.GetInt32(); break;
                    case "levelIsPlayed": p.levelIsPlayed = v.GetInt32(); break;
                    case "isMusicOn": p.isMusicOn = v.GetBoolean(); break;
                    case "isSoundOn": p.isSoundOn = v.GetBoolean(); break;
                    case "isVibrationcOn": p.isVibrationcOn = v.GetBoolean(); break;
                    case "isRateUs": p.isRateUs = v.GetBoolean(); break;
                    case "dateLastRateTry": p.dateLastRateTry = ReadDate(v); break;
                    case "timeLastSession": p.timeLastSession = ReadDate(v); break;
                    case "isBuyADSOffer": p.isBuyADSOffer = v.GetBoolean(); break;
                    case "currentCopterSkin": p.currentCopterSkin = (SkinType)v.GetInt32(); break;
                    case "skinInProgress": p.skinInProgress = (SkinType)v.GetInt32(); break;
                    case "obstainedSkins": p.obstainedSkins = ReadSkins(v); break;
                    case "skinProgress": p.skinProgress = v.GetSingle(); break;
                    case "expForOneSkin": p.expForOneSkin = v.GetInt32(); break;
                    case "expPerWin": p.expPerWin = v.GetInt32(); break;
                    default: break;
                }
            }

            player = p;
            error = "";
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            error = e.Message;
            return false;
        }
    }

    private static void WriteDate(Utf8JsonWriter w, string name, JsonDateTime date)
    {
        w.WriteStartObject(name);
        w.WriteNumber("value", date.Value);
        w.WriteEndObject();
    }

    private static JsonDateTime ReadDate(JsonElement v)
    {
        if (v.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException($"a date must be an object with a \"value\", not a JSON {v.ValueKind}");
        }

        return v.TryGetProperty("value", out var value) && value.ValueKind != JsonValueKind.Null
            ? new JsonDateTime(value.GetInt64())
            : new JsonDateTime();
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

    /// <summary>Shortest round-trip text, with ".0" on whole numbers so the value reads back as a float.</summary>
    private static string FormatFloat(float value)
    {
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
}
