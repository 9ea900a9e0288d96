using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Boostblade.Engine.Maths;

namespace Boostblade.Game.content.stages;

/// <summary>
/// Turns the parsed JSON of one stage file into a <see cref="StageFile"/>, checking every key and type itself so
/// that a mistake is reported at its exact place rather than as a serializer's generic complaint.
/// </summary>
internal sealed class StageFileReader
{
    /// <summary>The most combatants a stage may place.</summary>
    public const int MAX_COMBATANTS = 512;

    /// <summary>The most pieces of scenery a stage may hold.</summary>
    public const int MAX_SCENERY = 4096;

    /// <summary>The longest text a stage may give (its name, a combatant's name, a template's).</summary>
    public const int MAX_TEXT_LENGTH = 64;

    /// <summary>How far from the origin a position reaches and how large a piece of scenery grows, world units.</summary>
    public const float MAX_EXTENT = 100_000f;

    /// <summary>The magnitude no other number of a stage may exceed: beyond it speeds and timers overflow mid-battle.</summary>
    public const float MAX_MAGNITUDE = 1_000_000f;

    private const string TopLevel = "(top level)";
    private const int VectorLength = 3;

    private static readonly string[] RootKeys = ["name", "scenery", "combatants"];
    private static readonly string[] SceneryKeys = ["shape", "position", "size", "rotation", "ground", "color"];
    private static readonly string[] CombatantKeys = ["template", "position", "rotation", "active", "fields"];

    private readonly string source;

    public StageFileReader(string source)
    {
        this.source = source;
    }

    public StageFile Read(JsonElement root)
    {
        CheckObject(root, string.Empty, RootKeys);
        string name = ReadString(Required(root, string.Empty, "name"), "name");
        var scenery = ReadList(root, "scenery", ReadScenery, MAX_SCENERY);
        var combatants = ReadList(root, "combatants", ReadCombatant, MAX_COMBATANTS);
        return new StageFile(source, name, scenery, combatants);
    }

    // An optional array under key, each item read at its own path (scenery[2]); a missing key is an empty list.
    private List<T> ReadList<T>(JsonElement root, string key, Func<JsonElement, string, T> readItem, int max)
    {
        var list = new List<T>();
        if (!root.TryGetProperty(key, out var array))
        {
            return list;
        }
        CheckArray(array, key);
        if (array.GetArrayLength() > max)
        {
            throw Fail(key, string.Create(CultureInfo.InvariantCulture, $"{array.GetArrayLength()} items, at most {max} allowed"));
        }
        foreach (var item in array.EnumerateArray())
        {
            list.Add(readItem(item, $"{key}[{list.Count}]"));
        }
        return list;
    }

    private StageScenery ReadScenery(JsonElement item, string path)
    {
        CheckObject(item, path, SceneryKeys);
        var shapePath = Join(path, "shape");
        var shape = ReadString(Required(item, path, "shape"), shapePath) switch
        {
            "box" => StageShape.Box,
            "ramp" => StageShape.Ramp,
            var other => throw Fail(shapePath, $"unknown shape '{other}' (expected box or ramp)"),
        };
        var position = ReadVector(Required(item, path, "position"), Join(path, "position"), MAX_EXTENT);
        var size = ReadVector(Required(item, path, "size"), Join(path, "size"), MAX_EXTENT, positive: true);
        var rotation = item.TryGetProperty("rotation", out var r) ? ReadVector(r, Join(path, "rotation")) : Vector3.Zero;
        bool ground = item.TryGetProperty("ground", out var g) && ReadBool(g, Join(path, "ground"));
        var color = item.TryGetProperty("color", out var c) ? ReadColor(c, Join(path, "color")) : Color.Gray;
        return new StageScenery(shape, position, size, rotation, ground, color);
    }

    private StageCombatant ReadCombatant(JsonElement item, string path)
    {
        CheckObject(item, path, CombatantKeys);
        var templatePath = Join(path, "template");
        string template = ReadString(Required(item, path, "template"), templatePath);
        if (template.Length == 0)
        {
            throw Fail(templatePath, "expected a template name");
        }
        var position = ReadVector(Required(item, path, "position"), Join(path, "position"), MAX_EXTENT);
        var rotation = item.TryGetProperty("rotation", out var r) ? ReadVector(r, Join(path, "rotation")) : Vector3.Zero;
        bool active = !item.TryGetProperty("active", out var a) || ReadBool(a, Join(path, "active"));
        var fields = new List<StageField>();
        if (item.TryGetProperty("fields", out var fieldObject))
        {
            var fieldsPath = Join(path, "fields");
            CheckObject(fieldObject, fieldsPath, allowedKeys: null);
            foreach (var property in fieldObject.EnumerateObject())
            {
                var name = KeyOf(property, fieldsPath);
                var fieldPath = Join(fieldsPath, name);
                if (name.Length == 0)
                {
                    throw Fail(fieldPath, "expected a field name");
                }
                fields.Add(new StageField(name, fieldPath, property.Value.Clone()));
            }
        }
        return new StageCombatant(template, path, position, rotation, active, fields);
    }

    private JsonElement Required(JsonElement obj, string path, string key) =>
        obj.TryGetProperty(key, out var value) ? value : throw Fail(Join(path, key), "missing");

    // Checks the kind, duplicate keys (which the parser lets through) and, when given, that every key is known.
    private void CheckObject(JsonElement element, string path, string[]? allowedKeys)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw Fail(path.Length == 0 ? TopLevel : path, "expected an object");
        }
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in element.EnumerateObject())
        {
            var key = KeyOf(property, path);
            var keyPath = Join(path, key);
            if (!seen.Add(key))
            {
                throw Fail(keyPath, "given twice");
            }
            if (allowedKeys != null && Array.IndexOf(allowedKeys, key) < 0)
            {
                throw Fail(keyPath, $"unknown key (expected one of {string.Join(", ", allowedKeys)})");
            }
        }
    }

    private void CheckArray(JsonElement element, string path)
    {
        if (element.ValueKind != JsonValueKind.Array)
        {
            throw Fail(path, "expected an array");
        }
    }

    internal string ReadString(JsonElement element, string path)
    {
        if (element.ValueKind != JsonValueKind.String)
        {
            throw Fail(path, "expected a string");
        }
        var text = Text(element.GetString, path);
        return text.Length <= MAX_TEXT_LENGTH
            ? text
            : throw Fail(path, string.Create(CultureInfo.InvariantCulture, $"a text of {text.Length} characters, at most {MAX_TEXT_LENGTH} allowed"));
    }

    // The file is checked to be UTF-8 before it is parsed; an escape can still name half a character (\ud800).
    private string Text(Func<string?> read, string path)
    {
        try
        {
            return read()!;
        }
        catch (InvalidOperationException)
        {
            throw Fail(path, "a text with an escape that is no character (a lone \\uD800-\\uDFFF)");
        }
    }

    private string KeyOf(JsonProperty property, string path) => Text(() => property.Name, path.Length == 0 ? TopLevel : path);

    internal bool ReadBool(JsonElement element, string path) => element.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Fail(path, "expected true or false"),
    };

    internal Color ReadColor(JsonElement element, string path) =>
        element.ValueKind == JsonValueKind.String && Color.TryParseHex(Text(element.GetString, path), out var color)
            ? color
            : throw Fail(path, "expected a colour like \"#6b7d5a\"");

    internal Vector3 ReadVector(JsonElement element, string path, float limit = MAX_MAGNITUDE, bool positive = false)
    {
        if (element.ValueKind != JsonValueKind.Array || element.GetArrayLength() != VectorLength)
        {
            throw Fail(path, "expected an array of 3 numbers");
        }
        Span<float> xyz = stackalloc float[VectorLength];
        int i = 0;
        foreach (var number in element.EnumerateArray())
        {
            xyz[i] = ReadFloat(number, $"{path}[{i}]", limit, positive);
            i++;
        }
        return new Vector3(xyz[0], xyz[1], xyz[2]);
    }

    /// <summary>A number within ±<paramref name="limit"/>, or above 0 and at most the limit when <paramref name="positive"/>.</summary>
    internal float ReadFloat(JsonElement element, string path, float limit = MAX_MAGNITUDE, bool positive = false)
    {
        if (element.ValueKind != JsonValueKind.Number)
        {
            throw Fail(path, "expected a number");
        }
        double value = element.GetDouble();
        if (positive ? value > 0 && value <= limit : Math.Abs(value) <= limit)
        {
            return (float)value;
        }
        var range = positive
            ? string.Create(CultureInfo.InvariantCulture, $"above 0, at most {limit}")
            : string.Create(CultureInfo.InvariantCulture, $"-{limit} to {limit}");
        throw Fail(path, string.Create(CultureInfo.InvariantCulture, $"{value:R} is out of range (allowed: {range})"));
    }

    /// <summary>A whole number from 0 to <see cref="MAX_MAGNITUDE"/>: counts, indices and team numbers are never negative.</summary>
    internal int ReadWholeNumber(JsonElement element, string path)
    {
        if (element.ValueKind != JsonValueKind.Number)
        {
            throw Fail(path, "expected a number");
        }
        return element.TryGetInt32(out int whole) && whole >= 0 && whole <= MAX_MAGNITUDE
            ? whole
            : throw Fail(path, string.Create(CultureInfo.InvariantCulture, $"expected a whole number from 0 to {MAX_MAGNITUDE}, got {element.GetRawText()}"));
    }

    private static string Join(string path, string key) => path.Length == 0 ? key : path + "." + key;

    private StageFileException Fail(string path, string problem) => new(source, path, problem);
}
