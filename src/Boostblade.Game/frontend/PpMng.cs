using System.Globalization;
using Boostblade.Engine.Platform;

namespace Boostblade.Game.frontend;

/// <summary>
/// The saved clears, one integer per stage in the engine's persistent settings. The store is passed in rather
/// than held, so this class keeps no state of its own and each runtime (and each test) uses its own settings.
/// </summary>
public static class PpMng
{
    /// <summary>Prefix of the key of a stage's clear.</summary>
    public const string CLEAR_KEY_PREFIX = "CLEAR_";

    /// <summary>The stored value that means cleared; any other value means not cleared.</summary>
    public const int CLEARED = 1;

    /// <summary>What a key that was never written reads as.</summary>
    public const int NOT_CLEARED = 0;

    /// <summary>The key of the clear of <paramref name="stageNum"/>: "CLEAR_" and the number in decimal.</summary>
    public static string GetClearSk(int stageNum) => CLEAR_KEY_PREFIX + stageNum.ToString(CultureInfo.InvariantCulture);

    /// <summary>Record that <paramref name="stageNum"/> has been cleared.</summary>
    public static void SaveClear(Settings settings, int stageNum) => SetInt(settings, GetClearSk(stageNum), CLEARED);

    /// <summary>Whether <paramref name="stageNum"/> has been cleared at least once.</summary>
    public static bool IsCleared(Settings settings, int stageNum) => GetInt(settings, GetClearSk(stageNum), NOT_CLEARED) == CLEARED;

    /// <summary>Write an integer setting.</summary>
    public static void SetInt(Settings settings, string k, int v) => settings.SetInt(k, v);

    /// <summary>Read an integer setting, <paramref name="def"/> when it was never written.</summary>
    public static int GetInt(Settings settings, string k, int def) => settings.GetInt(k, def);
}
