namespace Boostblade.Engine.Input;

/// <summary>
/// The script names of a densely numbered enumeration: each member is spelled exactly as declared, and only so
/// (Enum.TryParse would also accept numbers, comma lists and other spellings).
/// </summary>
internal static class DenseEnumNames<T>
    where T : struct, Enum
{
    public static readonly string[] Names = Enum.GetNames<T>();

    public static readonly Dictionary<string, T> ByName = Enum.GetValues<T>().ToDictionary(value => Enum.GetName(value)!, StringComparer.Ordinal);
}
