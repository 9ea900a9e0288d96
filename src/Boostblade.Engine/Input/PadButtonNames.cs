namespace Boostblade.Engine.Input;

/// <summary>Converts between pad buttons and the names input scripts use for them.</summary>
public static class PadButtonNames
{
    /// <summary>The number of pad buttons; every button's value is below it.</summary>
    public static int Count => DenseEnumNames<PadButton>.Names.Length;

    /// <summary>Finds the pad button spelled exactly <paramref name="name"/>, such as "South" or "Start".</summary>
    public static bool TryParse(string name, out PadButton button) => DenseEnumNames<PadButton>.ByName.TryGetValue(name, out button);

    /// <summary>The name of <paramref name="button"/>, without allocating.</summary>
    public static string NameOf(PadButton button) => DenseEnumNames<PadButton>.Names[(int)button];
}
