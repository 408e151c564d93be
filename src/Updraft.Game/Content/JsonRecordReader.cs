using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using Updraft.Engine.Rendering;

namespace Updraft.Game.Content;

/// <summary>
/// Reads a parsed data file into the record it holds, checking it on the way: every field present, no unknown or
/// repeated key, numbers where numbers go, enum names and colours that exist. A serializer would keep defaults for
/// missing or misspelt keys and report faults in terms of .NET types; this gives the author the entry and the rule.
/// </summary>
/// <remarks>
/// The contract is the one <see cref="GameContentLoader.Write{T}"/> writes with the serializer: a record's instance
/// fields marked <see cref="JsonIncludeAttribute"/>, of any visibility, in declaration order, each keyed by its
/// <see cref="JsonPropertyNameAttribute"/> or else its own name. The files are read by hand rather than by the
/// serializer because its one-time set-up for these records (contracts built by reflection, a generic reader
/// compiled per type) was most of the time the game took to load them at start-up.
/// </remarks>
internal static class JsonRecordReader
{
    private const string NotUnicode = "a text must be Unicode, and an escaped half of a surrogate pair (\\uD800 to \\uDFFF) must come with its other half";

    /// <summary>Each record type's fields, found once; the data files are read on parallel threads.</summary>
    private static readonly ConcurrentDictionary<Type, Contract> contracts = new();

    /// <summary>The record of type <typeparamref name="T"/> that <paramref name="root"/> holds.</summary>
    /// <exception cref="ContentException">The file breaks the contract; the message names the entry and the rule.</exception>
    public static T Read<T>(string fileName, JsonElement root)
        where T : class
        => (T)Read(fileName, root, typeof(T), "");

    private static object Read(string file, JsonElement e, Type type, string path)
    {
        if (type == typeof(int))
        {
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out int whole))
            {
                throw Fail(file, path, e, "it must be a whole number");
            }

            return whole;
        }

        if (type == typeof(float))
        {
            // Read as a float, as the writer's serializer would; the double only decides what is out of range.
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out double number) || !float.IsFinite((float)number)
                || !e.TryGetSingle(out float single))
            {
                throw Fail(file, path, e, "it must be a number");
            }

            return single;
        }

        if (type == typeof(string))
        {
            if (e.ValueKind != JsonValueKind.String)
            {
                throw Fail(file, path, e, "it must be a text in double quotes");
            }

            return Text(file, path, e);
        }

        if (type == typeof(Color))
        {
            if (e.ValueKind != JsonValueKind.String || !Color.TryParseHex(Text(file, path, e), out var color))
            {
                throw Fail(file, path, e, "it must be a colour written \"#RRGGBB\" or \"#RRGGBBAA\"");
            }

            return color;
        }

        if (type.IsEnum)
        {
            string[] names = Enum.GetNames(type);
            int index = e.ValueKind == JsonValueKind.String ? Array.IndexOf(names, Text(file, path, e)) : -1;
            if (index < 0)
            {
                throw Fail(file, path, e, $"it must be one of {string.Join(", ", names)}");
            }

            return Enum.Parse(type, names[index]);
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            return ReadList(file, e, type, path);
        }

        if (type.IsClass && !typeof(IEnumerable).IsAssignableFrom(type))
        {
            return ReadObject(file, e, contracts.GetOrAdd(type, static t => new Contract(t)), path);
        }

        throw new InvalidOperationException($"data files cannot hold a {type.Name} ({file}, {Name(path)})");
    }

    private static IList ReadList(string file, JsonElement e, Type type, string path)
    {
        if (e.ValueKind != JsonValueKind.Array)
        {
            throw Fail(file, path, e, "it must be a list in [ ]");
        }

        var list = (IList)Activator.CreateInstance(type)!;
        var itemType = type.GetGenericArguments()[0];
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            list.Add(Read(file, item, itemType, $"{path}[{i}]"));
            i++;
        }

        return list;
    }

    private static object ReadObject(string file, JsonElement e, Contract contract, string path)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw Fail(file, path, e, "it must be an object in { }");
        }

        object record = contract.Create();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in e.EnumerateObject())
        {
            string key = KeyOf(file, path, property);
            string at = Join(path, key);
            if (!seen.Add(key))
            {
                throw new ContentException(file, $"{at} is given twice");
            }

            int index = Array.IndexOf(contract.Names, key);
            if (index < 0)
            {
                throw new ContentException(file, $"{at} is not a known field; the fields here are {string.Join(", ", contract.Names)}");
            }

            var field = contract.Fields[index];
            field.SetValue(record, Read(file, property.Value, field.FieldType, at));
        }

        for (int i = 0; i < contract.Names.Length; i++)
        {
            string name = contract.Names[i];

            // A field marked with a default value may be left out: it keeps the value the record starts with.
            if (!seen.Contains(name) && !Attribute.IsDefined(contract.Fields[i], typeof(System.ComponentModel.DefaultValueAttribute)))
            {
                throw new ContentException(file, $"{Join(path, name)} is missing; every field of this entry must be given");
            }
        }

        return record;
    }

    /// <summary>A text value; an escaped half of a surrogate pair, which is not a character, is refused with the entry's name.</summary>
    private static string Text(string file, string path, JsonElement e)
    {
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

    private static string Shorten(string raw) => raw.Length <= 60 ? raw : raw[..57] + "...";

    private static string Join(string path, string name) => path.Length == 0 ? name : $"{path}.{name}";

    private static string Name(string path) => path.Length == 0 ? "the whole file" : path;

    private static ContentException Fail(string file, string path, JsonElement e, string rule)
        => new(file, $"{Name(path)} is {Describe(e)}; {rule}");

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

    private static string Describe(JsonElement e) => e.ValueKind switch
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

    /// <summary>A record type's fields as a data file holds them, and how to make an empty record to fill.</summary>
    private sealed class Contract
    {
        private readonly Type type;

        public Contract(Type type)
        {
            this.type = type;
            var fields = new List<FieldInfo>();
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            {
                if (field.IsDefined(typeof(JsonIncludeAttribute), inherit: false))
                {
                    fields.Add(field);
                }
            }

            Fields = [.. fields];
            Names = new string[Fields.Length];
            for (int i = 0; i < Fields.Length; i++)
            {
                Names[i] = Fields[i].GetCustomAttribute<JsonPropertyNameAttribute>()?.Name ?? Fields[i].Name;
            }
        }

        public FieldInfo[] Fields { get; }

        /// <summary>The keys, in the order of <see cref="Fields"/>.</summary>
        public string[] Names { get; }

        /// <summary>A record made by its parameterless constructor, public or not, its field initialisers run.</summary>
        public object Create() => Activator.CreateInstance(type, nonPublic: true)!;
    }
}
