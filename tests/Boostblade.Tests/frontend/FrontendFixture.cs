using System.Diagnostics;
using System.Globalization;
using Boostblade.Engine.Audio;
using Boostblade.Engine.Core;
using Boostblade.Engine.Headless;
using Boostblade.Engine.Platform;
using Boostblade.Engine.UI;
using Boostblade.Game.effects;
using Boostblade.Game.frontend;
using Boostblade.Tests.Fixtures;

namespace Boostblade.Tests.frontend;

/// <summary>
/// A runtime with in-memory settings, a captured log, a chosen language and a web opener that only records,
/// the two front-end scenes registered as empty scenes, and helpers for the objects every panel needs.
/// </summary>
public sealed class FrontendFixture : IDisposable
{
    private const int ClipRate = 8000;

    // A second of silence: long enough to be still sounding when a test looks.
    private static readonly AudioClip Clip = new("test", new short[ClipRate], ClipRate, 1);

    private readonly List<string> opened = new();

    public FrontendFixture(string language = "en_GB.UTF-8")
    {
        Log = Log.Capture();
        Settings = Settings.InMemory();
        Runtime = new Runtime(new RuntimeOptions
        {
            Seed = 1,
            Settings = Settings,
            Log = Log,
            Language = SystemLanguage.Detect(v => v == "LANG" ? language : null, CultureInfo.InvariantCulture),
            WebOpener = new WebOpener(Log, RecordOpen),
        });
        Runtime.Scenes.Register(Util.STAGE_SCENE_NAME, static _ => { });
        Runtime.Scenes.Register(Util.SELECT_STAGE_SCENE_NAME, static _ => { });
    }

    public Runtime Runtime { get; }

    public Settings Settings { get; }

    public Log Log { get; }

    /// <summary>The addresses handed to the desktop's opener, in order.</summary>
    public IReadOnlyList<string> Opened => opened;

    /// <summary>Load a test scene holding the sound manager, then whatever <paramref name="build"/> adds.</summary>
    public Scene Load(Action<Scene> build) => Runtime.LoadScene("test", s =>
    {
        AddSeManager(s);
        build(s);
    });

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            HeadlessRunner.Step(Runtime);
        }
    }

    /// <summary>
    /// Step until the scene is replaced (at most <paramref name="maxFrames"/> frames) and return the alpha of
    /// <paramref name="fade"/> after each frame the old scene ran.
    /// </summary>
    public List<float> StepUntilSceneChanges(FadeInOutManager fade, int maxFrames = 120)
    {
        var old = Runtime.Scene;
        var alphas = new List<float>();
        for (int i = 0; i < maxFrames && Runtime.Scene == old; i++)
        {
            HeadlessRunner.Step(Runtime);
            alphas.Add(fade.Alpha);
        }
        Assert.NotSame(old, Runtime.Scene);
        return alphas;
    }

    public static FadeInOutManager AddFade(Scene s)
    {
        var o = s.CreateGameObject("fade");
        var fade = o.AddComponent<FadeInOutManager>();
        fade.imgBlack = o.AddComponent<Image>();
        return fade;
    }

    public static Text AddText(Scene s, string name, string content, GameObject? parent = null)
    {
        var text = s.CreateGameObject(name, parent?.Transform).AddComponent<Text>();
        text.Content = content;
        return text;
    }

    /// <summary>Voices sounding in the current scene.</summary>
    public int ActiveVoices => Runtime.Scene.Audio.ActiveVoiceCount;

    /// <summary>
    /// Give the sound manager a clip for <paramref name="field"/> only (every clip when null), so that a voice
    /// that starts tells which clip a component asked for.
    /// </summary>
    public void SoundOnly(string? field)
    {
        SeManagerClips.Set(SeManager.GetSeManager(Runtime.Scene), (name, _) => field == null || name == field ? Clip : null);
    }

    public void Dispose() => Runtime.Dispose();

    private static void AddSeManager(Scene s)
    {
        var o = s.CreateGameObject("SeManager");
        o.Tag = SeManager.TAG;
        var se = o.AddComponent<SeManager>();
        se.seUnitPrefab = new Template("SeUnit", static scene =>
        {
            var unit = scene.CreateGameObject("SeUnit");
            unit.AddComponent<SeUnit>().aSrc = unit.AddComponent<AudioSource>();
            return unit;
        });
        se.asForSimpleSe = o.AddComponent<AudioSource>();
    }

    private void RecordOpen(ProcessStartInfo start) => opened.Add(start.ArgumentList[0]);
}
