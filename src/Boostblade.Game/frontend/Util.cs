using Boostblade.Engine.Platform;

namespace Boostblade.Game.frontend;

/// <summary>Names and tests that several screens share.</summary>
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

    /// <summary>The name of the battle scene.</summary>
    public static string GetStageSceneName() => STAGE_SCENE_NAME;

    /// <summary>Whether the platform reports Japanese as the system language.</summary>
    public static bool IsJapanese(SystemLanguage language) => language.IsJapanese;
}
