/*
 * Walks a parsed stage from its root down and builds the layout records, stopping with a
 * StageFileException at the first mistake. Read is the entry: it checks the root, sends the two
 * arrays through ReadList to ReadScenery and ReadCombatant, then reads the look and bounds. An
 * object whose keys are looked up here passes CheckObject first, so the lookups can rely on its
 * kind and on unique keys. A path such as combatants[1].position is built along the descent and
 * ends up in the message. StageFieldSetter later uses the same value readers for a combatant's
 * designer values.
 */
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

    /// <summary>The brightest a stage's sun may be made.</summary>
    public const float MAX_LIGHT_INTENSITY = 8f;

    /// <summary>How far from the origin a position reaches and how large a piece of scenery grows, world units.</summary>
    public const float MAX_EXTENT = 100_000f;

    /// <summary>The magnitude no other number of a stage may exceed: beyond it speeds and timers overflow mid-battle.</summary>
    public const float MAX_MAGNITUDE = 1_000_000f;

    /// <summary>
    /// Stands in for the empty path of the root object, which would leave a gap in the message.
    /// </summary>
    private const string TopLevel = "(top level)";
    private const int VectorLength = 3;

    /// <summary>The most copies one piece of scenery may repeat into.</summary>
    public const int MAX_REPEAT = 256;

    /// <summary>
    /// These lists decide what CheckObject accepts and are printed in its message. A key that a
    /// reader below starts to look up must be added here too, or files using it are refused as
    /// having an unknown key.
    /// </summary>
    private static readonly string[] RootKeys = ["name", "scenery", "combatants", "bounds", "look"];
    private static readonly string[] BoundsKeys = ["min", "max"];
    private static readonly string[] DropInKeys = ["x", "z"];
    private static readonly string[] SceneryKeys = ["shape", "position", "size", "rotation", "ground", "color", "pattern", "patternSize", "solid", "repeat"];
    private static readonly string[] LookKeys = ["sky", "fog", "light", "pattern", "patternSize"];
    private static readonly string[] SkyKeys = ["top", "horizon", "ground"];
    private static readonly string[] FogKeys = ["color", "start", "end"];
    private static readonly string[] LightKeys = ["direction", "color", "intensity", "ambient"];
    private static readonly string[] RepeatKeys = ["count", "step"];
    private static readonly string[] CombatantKeys = ["template", "position", "rotation", "active", "fields", "dropIn"];

    /// <summary>
    /// Used for messages and for StageFile.Source. No parsing state is kept beside it, so one
    /// reader can serve many calls, as it does in StageFieldSetter.
    /// </summary>
    private readonly string source;

    public StageFileReader(string source)
    {
        this.source = source;
    }

    /// <summary>
    /// The document behind root must stay open during the call. The result may outlive it, because
    /// the only JSON it keeps, the designer values, is cloned.
    /// </summary>
    public StageFile Read(JsonElement root)
    {
        CheckObject(root, string.Empty, RootKeys);
        string name = ReadString(Required(root, string.Empty, "name"), "name");
        var scenery = ReadList(root, "scenery", ReadScenery, MAX_SCENERY);
        var combatants = ReadList(root, "combatants", ReadCombatant, MAX_COMBATANTS);
        // ReadList has limited the entries, but one entry can stand for up to 256 copies, so the
        // total is checked as well: 17 entries of 256 copies make 4352 and are refused. The sum
        // cannot overflow, since 4096 entries of 256 come to 1,048,576.
        int copies = 0;
        for (int i = 0; i < scenery.Count; i++)
        {
            copies += scenery[i].RepeatCount;
        }
        if (copies > MAX_SCENERY)
        {
            throw Fail("scenery", string.Create(CultureInfo.InvariantCulture, $"{copies} pieces with their repeats, at most {MAX_SCENERY} allowed"));
        }
        var look = root.TryGetProperty("look", out var l) ? ReadLook(l, "look") : StageLook.Default;
        var bounds = root.TryGetProperty("bounds", out var b) ? ReadBounds(b, "bounds") : null;
        return new StageFile(source, name, scenery, combatants, bounds) { Look = look };
    }

    private StageBounds ReadBounds(JsonElement item, string path)
    {
        CheckObject(item, path, BoundsKeys);
        var min = ReadVector(Required(item, path, "min"), Join(path, "min"), MAX_EXTENT);
        var maxPath = Join(path, "max");
        var max = ReadVector(Required(item, path, "max"), maxPath, MAX_EXTENT);
        // Each axis needs some thickness, so equal values are refused as well. The comparison is
        // made after rounding to float: a min of 1 and a max of 1.00000001 both become 1 and fail.
        for (int i = 0; i < VectorLength; i++)
        {
            if (!(max[i] > min[i]))
            {
                throw Fail($"{maxPath}[{i}]", $"expected a number above min[{i}] ({min[i].ToString(CultureInfo.InvariantCulture)})");
            }
        }
        return new StageBounds(min, max);
    }

    private StageDropIn ReadDropIn(JsonElement item, string path)
    {
        CheckObject(item, path, DropInKeys);
        var (xMin, xMax) = ReadRange(Required(item, path, "x"), Join(path, "x"));
        var (zMin, zMax) = ReadRange(Required(item, path, "z"), Join(path, "z"));
        return new StageDropIn(xMin, xMax, zMin, zMax);
    }

    // [min, max] with min ≤ max: one number twice makes the range a single value.
    private (float Min, float Max) ReadRange(JsonElement element, string path)
    {
        // The kind is tested first because GetArrayLength throws an InvalidOperationException on
        // anything but an array, and that would escape without a place in the file.
        if (element.ValueKind != JsonValueKind.Array || element.GetArrayLength() != 2)
        {
            throw Fail(path, "expected an array of 2 numbers [min, max]");
        }
        float min = ReadFloat(element[0], path + "[0]", MAX_EXTENT);
        float max = ReadFloat(element[1], path + "[1]", MAX_EXTENT);
        return max >= min ? (min, max) : throw Fail(path + "[1]", "expected a number not below the first");
    }

    /// <summary>
    /// Everything in a look is optional. Colours, distances, direction and intensity that the file
    /// leaves out reach StageLook as null, while the pattern and its size are filled in with
    /// defaults here.
    /// </summary>
    private StageLook ReadLook(JsonElement item, string path)
    {
        CheckObject(item, path, LookKeys);
        Color? top = null, horizon = null, below = null, fog = null, sun = null, ambient = null;
        float? fogStart = null, fogEnd = null, intensity = null;
        Vector3? direction = null;
        if (item.TryGetProperty("sky", out var sky))
        {
            var skyPath = Join(path, "sky");
            CheckObject(sky, skyPath, SkyKeys);
            top = OptionalColor(sky, skyPath, "top");
            horizon = OptionalColor(sky, skyPath, "horizon");
            below = OptionalColor(sky, skyPath, "ground");
        }
        if (item.TryGetProperty("fog", out var f))
        {
            var fogPath = Join(path, "fog");
            CheckObject(f, fogPath, FogKeys);
            fog = OptionalColor(f, fogPath, "color");
            fogStart = f.TryGetProperty("start", out var s) ? ReadFloat(s, Join(fogPath, "start"), MAX_EXTENT) : null;
            // The start may be 0 or negative, but the end has to be above 0.
            fogEnd = f.TryGetProperty("end", out var e) ? ReadFloat(e, Join(fogPath, "end"), MAX_EXTENT, positive: true) : null;
            // The two distances are compared only when the file gives both; a start of 50 and an
            // end of 50 is refused.
            if (fogStart is { } a && fogEnd is { } b && !(b > a))
            {
                throw Fail(Join(fogPath, "end"), "expected a distance beyond the start");
            }
        }
        if (item.TryGetProperty("light", out var light))
        {
            var lightPath = Join(path, "light");
            CheckObject(light, lightPath, LightKeys);
            direction = light.TryGetProperty("direction", out var d) ? ReadVector(d, Join(lightPath, "direction")) : null;
            sun = OptionalColor(light, lightPath, "color");
            // Read without the positive option because that would refuse 0, which is allowed here.
            // The range check therefore lets -8 to 8 through, and the next test removes the
            // negative part.
            intensity = light.TryGetProperty("intensity", out var i) ? ReadFloat(i, Join(lightPath, "intensity"), MAX_LIGHT_INTENSITY) : null;
            // A missing intensity is null, and comparing null with a number gives false, so it
            // passes.
            if (intensity < 0f)
            {
                throw Fail(Join(lightPath, "intensity"), "expected a number from 0");
            }
            ambient = OptionalColor(light, lightPath, "ambient");
        }
        string pattern = OptionalPattern(item, path) ?? StageLook.DEFAULT_PATTERN;
        float size = OptionalPatternSize(item, path) ?? StageLook.DEFAULT_PATTERN_SIZE;
        return new StageLook(top, horizon, below, fog, fogStart, fogEnd, direction, sun, intensity, ambient, pattern, size);
    }

    /// <summary>
    /// Only a missing key gives null. A key written with the JSON value null counts as present and
    /// is refused by ReadColor.
    /// </summary>
    private Color? OptionalColor(JsonElement obj, string path, string key) =>
        obj.TryGetProperty(key, out var c) ? ReadColor(c, Join(path, key)) : null;

    /// <summary>
    /// Returns null for a missing key and leaves the fallback to the caller: ReadLook puts in the
    /// default pattern, ReadScenery passes the null on. An unknown name is refused here, while its
    /// place in the file is still known.
    /// </summary>
    private string? OptionalPattern(JsonElement obj, string path)
    {
        if (!obj.TryGetProperty("pattern", out var p))
        {
            return null;
        }
        var patternPath = Join(path, "pattern");
        var name = ReadString(p, patternPath);
        return GroundPattern.IsKnown(name)
            ? name
            : throw Fail(patternPath, $"unknown pattern '{name}' (expected one of {string.Join(", ", GroundPattern.NAMES)})");
    }

    private float? OptionalPatternSize(JsonElement obj, string path) =>
        obj.TryGetProperty("patternSize", out var s) ? ReadFloat(s, Join(path, "patternSize"), MAX_EXTENT, positive: true) : null;

    // An optional array under key, each item read at its own path (scenery[2]); a missing key is an empty list.
    private List<T> ReadList<T>(JsonElement root, string key, Func<JsonElement, string, T> readItem, int max)
    {
        var list = new List<T>();
        if (!root.TryGetProperty(key, out var array))
        {
            return list;
        }
        // Has to come before GetArrayLength and EnumerateArray, which throw an
        // InvalidOperationException on other kinds.
        CheckArray(array, key);
        // Checked before any item is read, so an oversized array costs no item parsing.
        if (array.GetArrayLength() > max)
        {
            throw Fail(key, string.Create(CultureInfo.InvariantCulture, $"{array.GetArrayLength()} items, at most {max} allowed"));
        }
        foreach (var item in array.EnumerateArray())
        {
            // The count is taken before the item is added, so it equals the item's index: the
            // first is scenery[0].
            list.Add(readItem(item, $"{key}[{list.Count}]"));
        }
        return list;
    }

    private StageScenery ReadScenery(JsonElement item, string path)
    {
        CheckObject(item, path, SceneryKeys);
        var shapePath = Join(path, "shape");
        // The match is case-sensitive: "Box" is an unknown shape.
        var shape = ReadString(Required(item, path, "shape"), shapePath) switch
        {
            "box" => StageShape.Box,
            "ramp" => StageShape.Ramp,
            "cylinder" => StageShape.Cylinder,
            "cone" => StageShape.Cone,
            var other => throw Fail(shapePath, $"unknown shape '{other}' (expected box, ramp, cylinder or cone)"),
        };
        var position = ReadVector(Required(item, path, "position"), Join(path, "position"), MAX_EXTENT);
        // All three components must be above 0, so a flat piece with a size of 0 along one axis is
        // refused.
        var size = ReadVector(Required(item, path, "size"), Join(path, "size"), MAX_EXTENT, positive: true);
        var rotation = item.TryGetProperty("rotation", out var r) ? ReadVector(r, Join(path, "rotation")) : Vector3.Zero;
        // A missing "ground" means false, while a missing "solid" below means true; the && and the
        // || also keep ReadBool from running on an absent value.
        bool ground = item.TryGetProperty("ground", out var g) && ReadBool(g, Join(path, "ground"));
        var color = item.TryGetProperty("color", out var c) ? ReadColor(c, Join(path, "color")) : Color.Gray;
        bool solid = !item.TryGetProperty("solid", out var so) || ReadBool(so, Join(path, "solid"));
        // A piece without "repeat" is one copy with no step, so it still counts as 1 in the total
        // that Read adds up.
        int count = 1;
        var step = Vector3.Zero;
        if (item.TryGetProperty("repeat", out var repeat))
        {
            var repeatPath = Join(path, "repeat");
            CheckObject(repeat, repeatPath, RepeatKeys);
            var countPath = Join(repeatPath, "count");
            count = ReadWholeNumber(Required(repeat, repeatPath, "count"), countPath);
            // ReadWholeNumber accepts 0 to 1,000,000, so the narrower range is enforced here. A
            // count of 0 is refused, since it would describe a piece that is not there.
            if (count < 1 || count > MAX_REPEAT)
            {
                throw Fail(countPath, string.Create(CultureInfo.InvariantCulture, $"expected 1 to {MAX_REPEAT} copies"));
            }
            step = ReadVector(Required(repeat, repeatPath, "step"), Join(repeatPath, "step"), MAX_EXTENT);
        }
        return new StageScenery(shape, position, size, rotation, ground, color, OptionalPattern(item, path), OptionalPatternSize(item, path), solid, count, step);
    }

    private StageCombatant ReadCombatant(JsonElement item, string path)
    {
        CheckObject(item, path, CombatantKeys);
        var templatePath = Join(path, "template");
        string template = ReadString(Required(item, path, "template"), templatePath);
        // ReadString accepts an empty text, so that is refused here. Whether a template of that
        // name exists is not checked at this point.
        if (template.Length == 0)
        {
            throw Fail(templatePath, "expected a template name");
        }
        var position = ReadVector(Required(item, path, "position"), Join(path, "position"), MAX_EXTENT);
        var rotation = item.TryGetProperty("rotation", out var r) ? ReadVector(r, Join(path, "rotation")) : Vector3.Zero;
        bool active = !item.TryGetProperty("active", out var a) || ReadBool(a, Join(path, "active"));
        // Kept in file order, which matters: StageFieldSetter applies them in turn, so a
        // "Type.field" after a plain "field" overrides it on that component, while the reverse
        // order overwrites the specific value.
        var fields = new List<StageField>();
        if (item.TryGetProperty("fields", out var fieldObject))
        {
            var fieldsPath = Join(path, "fields");
            // No list of allowed names, because they depend on the components of the template.
            // StageFieldSetter reports an unknown one once the combatant exists; duplicates are
            // still caught here.
            CheckObject(fieldObject, fieldsPath, allowedKeys: null);
            foreach (var property in fieldObject.EnumerateObject())
            {
                var name = KeyOf(property, fieldsPath);
                var fieldPath = Join(fieldsPath, name);
                if (name.Length == 0)
                {
                    throw Fail(fieldPath, "expected a field name");
                }
                // The clone is needed because StageFileLoader.Parse disposes the document as soon
                // as Read returns, and the value is read only later, when the combatant is built.
                fields.Add(new StageField(name, fieldPath, property.Value.Clone()));
            }
        }
        var dropIn = item.TryGetProperty("dropIn", out var d) ? ReadDropIn(d, Join(path, "dropIn")) : null;
        return new StageCombatant(template, path, position, rotation, active, fields, dropIn);
    }

    /// <summary>
    /// Only absence is reported as missing. A key with the JSON value null gets through and fails
    /// in the value reader, which names the type it expected.
    /// </summary>
    private JsonElement Required(JsonElement obj, string path, string key) =>
        obj.TryGetProperty(key, out var value) ? value : throw Fail(Join(path, key), "missing");

    // Checks the kind, duplicate keys (which the parser lets through) and, when given, that every key is known.
    private void CheckObject(JsonElement element, string path, string[]? allowedKeys)
    {
        // EnumerateObject and TryGetProperty throw an InvalidOperationException on other kinds, so
        // callers run this method before they look up a key.
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw Fail(path.Length == 0 ? TopLevel : path, "expected an object");
        }
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in element.EnumerateObject())
        {
            var key = KeyOf(property, path);
            var keyPath = Join(path, key);
            // TryGetProperty would quietly return the last of two equal keys, and the earlier
            // value would be lost without a word. Names are compared by exact characters, so
            // "Name" and "name" are two keys, the first of them unknown at the root.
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
        // The length counts UTF-16 units, so an emoji outside the basic plane takes 2 of the 64.
        // An empty text passes; a caller that needs content checks for itself.
        return text.Length <= MAX_TEXT_LENGTH
            ? text
            : throw Fail(path, string.Create(CultureInfo.InvariantCulture, $"a text of {text.Length} characters, at most {MAX_TEXT_LENGTH} allowed"));
    }

    // The file is checked to be UTF-8 before it is parsed; an escape can still name half a character (\ud800).
    private string Text(Func<string?> read, string path)
    {
        // The text is decoded only when it is asked for, so the caller hands over the read itself
        // rather than its result; otherwise the exception would be thrown before this try is
        // entered.
        try
        {
            // Null would come only from a JSON null. Callers have already checked for a string, or
            // are reading a key, which has a name.
            return read()!;
        }
        catch (InvalidOperationException)
        {
            throw Fail(path, "a text with an escape that is no character (a lone \\uD800-\\uDFFF)");
        }
    }

    /// <summary>
    /// A key that cannot be decoded cannot be part of its own path, so the error names the object
    /// that holds it.
    /// </summary>
    private string KeyOf(JsonProperty property, string path) => Text(() => property.Name, path.Length == 0 ? TopLevel : path);

    internal bool ReadBool(JsonElement element, string path) => element.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Fail(path, "expected true or false"),
    };

    /// <summary>
    /// The kind is tested first, so GetString runs only on a string. The text does not go through
    /// ReadString, so one that is too long gets the colour message rather than the length message.
    /// </summary>
    internal Color ReadColor(JsonElement element, string path) =>
        element.ValueKind == JsonValueKind.String && Color.TryParseHex(Text(element.GetString, path), out var color)
            ? color
            : throw Fail(path, "expected a colour like \"#6b7d5a\"");

    /// <summary>
    /// The limit and the positive option apply to each component on its own, not to the vector's
    /// length. A bad component is reported at its index: position[1] for y.
    /// </summary>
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
        // A number in quotes is a string and is refused; nothing is converted.
        if (element.ValueKind != JsonValueKind.Number)
        {
            throw Fail(path, "expected a number");
        }
        // Compared as a double before narrowing: 1e39, which does not fit a float, is still
        // checked and reported as a plain number instead of turning into infinity.
        double value = element.GetDouble();
        // With a limit of 8, the plain form takes -8 to 8 including both ends, while the positive
        // form refuses 0 and takes 8.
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
        // TryGetInt32 fails on a fraction and on values beyond int, so 2.5 and 3000000000 both end
        // in the message. It quotes the raw text because there is no int to print.
        return element.TryGetInt32(out int whole) && whole >= 0 && whole <= MAX_MAGNITUDE
            ? whole
            : throw Fail(path, string.Create(CultureInfo.InvariantCulture, $"expected a whole number from 0 to {MAX_MAGNITUDE}, got {element.GetRawText()}"));
    }

    /// <summary>
    /// The empty path of the root adds no dot: "name" at the top, "look.fog" below it.
    /// </summary>
    private static string Join(string path, string key) => path.Length == 0 ? key : path + "." + key;

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write throw Fail(...) inside
    /// conditional expressions and switch arms, and the compiler sees that the branch ends there.
    /// </summary>
    private StageFileException Fail(string path, string problem) => new(source, path, problem);
}
