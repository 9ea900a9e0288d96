using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Boostblade.Engine.Core;
using Boostblade.Engine.Maths;
using Boostblade.Game.locomotion;

namespace Boostblade.Game.content.stages;

/// <summary>
/// Writes a stage's designer values into the public fields of a combatant's components. A plain name sets the
/// field on every component of the combatant (its root and below) that declares it, so that a value the design
/// keeps in two places (a combatant's starting hit points and its live ones) stays consistent; "Type.field"
/// picks one component type.
/// </summary>
internal sealed class StageFieldSetter
{
    private const BindingFlags PublicInstance = BindingFlags.Public | BindingFlags.Instance;

    // A robot's speed limits are magnitudes: below 0 its flight and dash steps clamp to them or divide by them and
    // come out with no number at all.
    private static readonly string[] RobotSpeedLimits =
    [
        nameof(CharacterMover.walkSpeed),
        nameof(CharacterMover.flyVelocityMax),
        nameof(CharacterMover.bdSpeedMin),
        nameof(CharacterMover.BD_SPEED_MAX),
        nameof(CharacterMover.flyUpSpeedMax),
    ];

    private readonly StageFileReader reader;
    private readonly string source;
    private readonly List<Component> components = new();

    public StageFieldSetter(string source)
    {
        this.source = source;
        reader = new StageFileReader(source);
    }

    public void Apply(GameObject combatant, StageCombatant placement)
    {
        if (placement.Fields.Count == 0)
        {
            return;
        }
        components.Clear();
        combatant.GetComponentsInChildren(includeInactive: true, components);
        foreach (var field in placement.Fields)
        {
            Apply(field, placement.Template);
        }
        components.Clear();
    }

    private void Apply(StageField field, string template)
    {
        int dot = field.Name.LastIndexOf('.');
        string? typeName = dot < 0 ? null : field.Name[..dot];
        string fieldName = dot < 0 ? field.Name : field.Name[(dot + 1)..];
        bool found = false;
        foreach (var component in components)
        {
            var type = component.GetType();
            if (typeName != null && type.Name != typeName)
            {
                continue;
            }
            var info = type.GetField(fieldName, PublicInstance);
            if (info == null || info.IsInitOnly || info.IsLiteral)
            {
                continue;
            }
            info.SetValue(component, Convert(info, field));
            found = true;
        }
        if (!found)
        {
            throw new StageFileException(source, field.Path, typeName == null
                ? $"no component of template '{template}' has a public field '{fieldName}'"
                : $"template '{template}' has no component {typeName} with a public field '{fieldName}'");
        }
    }

    private object Convert(FieldInfo info, StageField field)
    {
        var type = info.FieldType;
        var value = field.Value;
        var path = field.Path;
        if (type == typeof(float))
        {
            float number = reader.ReadFloat(value, path);
            return number < 0f && info.DeclaringType == typeof(CharacterMover) && Array.IndexOf(RobotSpeedLimits, info.Name) >= 0
                ? throw Fail(path, string.Create(CultureInfo.InvariantCulture, $"{number:R} is out of range (allowed: 0 to {StageFileReader.MAX_MAGNITUDE})"))
                : number;
        }
        if (type == typeof(int))
        {
            return reader.ReadWholeNumber(value, path);
        }
        if (type == typeof(bool))
        {
            return reader.ReadBool(value, path);
        }
        if (type == typeof(string))
        {
            return reader.ReadString(value, path);
        }
        if (type == typeof(Vector3))
        {
            return reader.ReadVector(value, path);
        }
        if (type == typeof(Color))
        {
            return reader.ReadColor(value, path);
        }
        if (type.IsEnum)
        {
            var names = Enum.GetNames(type);
            return value.ValueKind == JsonValueKind.String && reader.ReadString(value, path) is var name && Array.IndexOf(names, name) >= 0
                ? Enum.Parse(type, name)
                : throw Fail(path, $"expected one of {string.Join(", ", names)}");
        }
        throw Fail(path, $"field {info.DeclaringType?.Name}.{info.Name} is of type {type.Name}, which a stage file cannot set");
    }

    private StageFileException Fail(string path, string problem) => new(source, path, problem);
}
