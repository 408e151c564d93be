/*
 * Walks a parsed JSON tree and a .NET type side by side, throwing a ContentException at the first
 * mismatch and returning nothing when all agrees. Check settles single values itself and takes the
 * shape of lists and records from the serializer options; CheckObject then calls Check again for
 * each value, so the two recurse until the leaves. The path handed down grows at each step and
 * names the entry in a message. Pass the options the type is read with, or the keys tested here
 * may not be those the serializer expects.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Updraft.Engine.Rendering;

namespace Updraft.Game.Content;

/// <summary>
/// Checks a parsed data file against the serialisation contract of the type it is read into, before it is
/// read: every field present, no unknown or repeated key, numbers where numbers go, enum names and colours that
/// exist. The serializer alone would keep defaults for missing or misspelt keys and report faults in terms of
/// .NET types; this gives the author the entry and the rule instead.
/// </summary>
internal static class JsonShape
{
    private const string NotUnicode = "a text must be Unicode, and an escaped half of a surrogate pair (\\uD800 to \\uDFFF) must come with its other half";

    public static void Check(string fileName, JsonElement element, Type type, JsonSerializerOptions options)
        => Check(fileName, element, type, "", options);

    private static void Check(string file, JsonElement e, Type type, string path, JsonSerializerOptions options)
    {
        // The single-value types come before the contract lookup because the serializer does not
        // class them as lists or objects, so they would end in the default case below.
        if (type == typeof(int))
        {
            // The kind is tested first because TryGetInt32 throws on anything but a number. It
            // returns false for 1.5 and for 2147483648, one past the int range.
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out _))
            {
                throw Fail(file, path, e, "it must be a whole number");
            }

            return;
        }

        if (type == typeof(float))
        {
            // The cast catches values that fit a double but not a float: 1e39 becomes infinity and
            // is refused.
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out double number) || !float.IsFinite((float)number))
            {
                throw Fail(file, path, e, "it must be a number");
            }

            return;
        }

        if (type == typeof(string))
        {
            if (e.ValueKind != JsonValueKind.String)
            {
                throw Fail(file, path, e, "it must be a text in double quotes");
            }

            // The result is dropped; the call is made for its exception on a broken surrogate
            // pair.
            Text(file, path, e);
            return;
        }

        if (type == typeof(Color))
        {
            if (e.ValueKind != JsonValueKind.String || !Color.TryParseHex(Text(file, path, e), out _))
            {
                throw Fail(file, path, e, "it must be a colour written \"#RRGGBB\" or \"#RRGGBBAA\"");
            }

            return;
        }

        if (type.IsEnum)
        {
            string[] names = Enum.GetNames(type);
            // The match is exact, case included, so "red" does not pass for a member Red, nor does
            // a number.
            if (e.ValueKind != JsonValueKind.String || Array.IndexOf(names, Text(file, path, e)) < 0)
            {
                throw Fail(file, path, e, $"it must be one of {string.Join(", ", names)}");
            }

            return;
        }

        var info = options.GetTypeInfo(type);
        switch (info.Kind)
        {
            case JsonTypeInfoKind.Enumerable:
                if (e.ValueKind != JsonValueKind.Array)
                {
                    throw Fail(file, path, e, "it must be a list in [ ]");
                }

                int i = 0;
                foreach (var item in e.EnumerateArray())
                {
                    // Items count from 0, so the third item of levels is reported as levels[2].
                    Check(file, item, info.ElementType!, $"{path}[{i}]", options);
                    i++;
                }

                return;

            case JsonTypeInfoKind.Object:
                CheckObject(file, e, info, path, options);
                return;

            default:
                // A different exception type, since the fault lies in the record's declaration and
                // not in the author's file.
                throw new InvalidOperationException($"data files cannot hold a {type.Name} ({file}, {Name(path)})");
        }
    }

    private static void CheckObject(string file, JsonElement e, JsonTypeInfo info, string path, JsonSerializerOptions options)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw Fail(file, path, e, "it must be an object in { }");
        }

        // JsonDocument keeps repeated keys, so the enumeration yields both and the set catches the
        // second.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in e.EnumerateObject())
        {
            string key = KeyOf(file, path, property);
            string at = Join(path, key);
            if (!seen.Add(key))
            {
                throw new ContentException(file, $"{at} is given twice");
            }

            var field = Find(info, key)
                ?? throw new ContentException(file, $"{at} is not a known field; the fields here are {Fields(info)}");
            // A null value fails here whatever the field's type, as no branch of Check accepts it.
            Check(file, property.Value, field.PropertyType, at, options);
        }

        // Runs after the loop, so a misspelt key is reported as unknown before its proper name is
        // reported as missing.
        foreach (var field in info.Properties)
        {
            if (!seen.Contains(field.Name))
            {
                throw new ContentException(file, $"{Join(path, field.Name)} is missing; every field of this entry must be given");
            }
        }
    }

    /// <summary>A text value; an escaped half of a surrogate pair, which is not a character, is refused with the entry's name.</summary>
    private static string Text(string file, string path, JsonElement e)
    {
        // Callers must have checked that the element is a string: GetString throws the same
        // exception for a wrong kind, which would be reported as bad Unicode.
        try
        {
            return e.GetString()!;
        }
        catch (InvalidOperationException)
        {
            throw new ContentException(file, $"{Name(path)} is {Shorten(e.GetRawText())}; {NotUnicode}");
        }
    }

    private static string KeyOf(string file, string path, JsonProperty property)
    {
        try
        {
            return property.Name;
        }
        catch (InvalidOperationException)
        {
            throw new ContentException(file, $"{Name(path)} has a key that is not valid text; {NotUnicode}");
        }
    }

    /// <summary>
    /// A text of 61 characters becomes 57 plus three dots, 60 in all.
    /// </summary>
    private static string Shorten(string raw) => raw.Length <= 60 ? raw : raw[..57] + "...";

    private static JsonPropertyInfo? Find(JsonTypeInfo info, string name)
    {
        foreach (var p in info.Properties)
        {
            if (string.Equals(p.Name, name, StringComparison.Ordinal))
            {
                return p;
            }
        }

        return null;
    }

    private static string Fields(JsonTypeInfo info)
    {
        var names = new List<string>(info.Properties.Count);
        foreach (var p in info.Properties)
        {
            names.Add(p.Name);
        }

        return string.Join(", ", names);
    }

    /// <summary>
    /// At the root the path is empty, so no leading dot appears: "name" there, "levels[2].name"
    /// deeper down.
    /// </summary>
    private static string Join(string path, string name) => path.Length == 0 ? name : $"{path}.{name}";

    private static string Name(string path) => path.Length == 0 ? "the whole file" : path;

    private static ContentException Fail(string file, string path, JsonElement e, string rule)
        => new(file, $"{Name(path)} is {Describe(e)}; {rule}");

    /// <summary>
    /// Lets Describe quote a broken text while a message is being built, without a second exception
    /// replacing the fault being reported.
    /// </summary>
    private static bool TryText(JsonElement e, out string text)
    {
        try
        {
            text = e.GetString()!;
            return true;
        }
        catch (InvalidOperationException)
        {
            text = "";
            return false;
        }
    }

    internal static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => TryText(e, out string text) ? $"\"{text}\"" : Shorten(e.GetRawText()),
        JsonValueKind.Number => e.GetRawText(),
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        _ => e.ValueKind.ToString().ToLower(CultureInfo.InvariantCulture),
    };
}
