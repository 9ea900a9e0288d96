using Boostblade.Engine.Input;
using Raylib_cs;

namespace Boostblade.Engine.Raylib.Input;

/// <summary>The window library's key for each engine key: the library numbers keys by the same codes.</summary>
internal static class KeyMap
{
    /// <summary>Indexed by <see cref="Key"/>.</summary>
    public static readonly KeyboardKey[] ToWindow = Build();

    private static KeyboardKey[] Build()
    {
        var map = new KeyboardKey[KeyNames.Count];
        for (int i = 0; i < map.Length; i++)
        {
            map[i] = (KeyboardKey)KeyCodes.CodeOf((Key)i);
        }
        return map;
    }
}
