using Boostblade.Engine.Core;
using Boostblade.Engine.Platform;
using Boostblade.Game.match;

namespace Boostblade.Game.frontend;

/// <summary>Names, lookups and tests that several screens and components share.</summary>
public static class Util
{
    /// <summary>Material property of the main texture.</summary>
    public const string TEXTURE_MAIN = "_MainTex";

    /// <summary>Material property of the emission texture.</summary>
    public const string TEXTURE_EMISSION = "_EmissionMap";

    /// <summary>Material property of the emission texture under its second name.</summary>
    public const string TEXTURE_EMISSION_2 = "_Emission";

    /// <summary>Material property of the diffuse colour.</summary>
    public const string COLOR_DIF = "_Color";

    /// <summary>Material property of the emission colour.</summary>
    public const string COLOR_EMI = "_EmissionColor";

    /// <summary>Name of the battle scene.</summary>
    public const string STAGE_SCENE_NAME = "Stage";

    /// <summary>Name of the stage-select scene.</summary>
    public const string SELECT_STAGE_SCENE_NAME = "SelectStage";

    /// <summary>The title screen's scene, the game's first.</summary>
    public const string TITLE_SCENE_NAME = "Title";

    /// <summary>
    /// The registry on the object tagged "VsManager" in <paramref name="scene"/>, or null in a scene without
    /// one. Not cached: a registry belongs to one battle scene.
    /// </summary>
    public static VsManager? GetVsManager(Scene scene) =>
        scene.FindWithTag(VsManager.TAG)?.GetComponent<VsManager>();

    /// <summary>The name of the battle scene.</summary>
    public static string GetStageSceneName() => STAGE_SCENE_NAME;

    /// <summary>Whether the platform reports Japanese as the system language.</summary>
    public static bool IsJapanese(SystemLanguage language) => language.IsJapanese;
}
