using System.Numerics;
using Boostblade.Engine.Audio;
using Boostblade.Engine.Input;
using Boostblade.Engine.Platform;
using Boostblade.Engine.Fonts;

namespace Boostblade.Engine.Core;

/// <summary>
/// One running engine: the clock, input, services, the current scene and the frame loop. A backend (the
/// window, or the headless runner) calls <see cref="Frame"/> with each real frame delta.
/// </summary>
public sealed class Runtime : IDisposable
{
    private Scene? scene;

    /// <summary>A runtime with the given services; nothing is loaded until <see cref="LoadScene(string)"/>.</summary>
    public Runtime(RuntimeOptions options)
    {
        Log = options.Log ?? new Log();
        Random = new RandomSource(options.Seed);
        Settings = options.Settings ?? Settings.InMemory();
        Language = options.Language ?? SystemLanguage.Detect();
        WebOpener = options.WebOpener ?? new WebOpener(Log);
    }

    /// <summary>The game clock.</summary>
    public GameClock Clock { get; } = new();

    /// <summary>The frame's input, fed by <see cref="InputDevice"/> and <see cref="InputScript"/>.</summary>
    public InputState Input { get; } = new();

    /// <summary>The game's input actions and their key bindings, worked out every frame before the interface's input step.</summary>
    public InputActionMap Actions { get; } = new();

    /// <summary>The names the game lets input scripts use; the interface records presses of those it sees a pointer make.</summary>
    public InputScriptNames ScriptNames { get; set; } = InputScriptNames.None;

    /// <summary>The seeded random source.</summary>
    public RandomSource Random { get; }

    /// <summary>Persistent integer settings.</summary>
    public Settings Settings { get; }

    /// <summary>The diagnostic log.</summary>
    public Log Log { get; }

    /// <summary>The system language.</summary>
    public SystemLanguage Language { get; }

    /// <summary>Opens web addresses in the desktop's browser.</summary>
    public WebOpener WebOpener { get; }

    /// <summary>Scene builders by name.</summary>
    public SceneManager Scenes { get; } = new();

    /// <summary>The live device that feeds input each frame, if any.</summary>
    public IInputDevice? InputDevice { get; set; }

    /// <summary>A script that feeds input each frame, if any (applied after the device).</summary>
    public InputScriptPlayer? InputScript { get; set; }

    /// <summary>Where sound is played: silent unless a backend sets its device (before loading a scene).</summary>
    public IAudioDevice AudioDevice { get; set; } = SilentAudioDevice.Instance;

    /// <summary>The player's volumes, kept across scenes.</summary>
    public AudioMixer AudioMixer { get; } = new();

    /// <summary>What the game asks of the window (fullscreen, frame-rate cap, quitting).</summary>
    public DisplayOptions Display { get; } = new();

    /// <summary>What draws the scene after LateUpdate (null when headless).</summary>
    public IPresenter? Presenter { get; set; }

    /// <summary>Size of the window's drawing area in pixels (1280×720 when headless); the window backend keeps it current.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280f, 720f);

    /// <summary>
    /// What the fonts can draw: headless, anything (nothing is drawn); the window backend puts its own fonts here,
    /// so that text the system has no glyphs for can fall back to a wording it has.
    /// </summary>
    public IFontService Fonts { get; set; } = HeadlessFonts.Instance;

    /// <summary>The current scene.</summary>
    public Scene Scene => scene ?? throw new InvalidOperationException("no scene is loaded");

    /// <summary>Whether a scene is loaded.</summary>
    public bool HasScene => scene != null;

    /// <summary>Raised after a scene replaced the previous one.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Replace the current scene at once with a fresh one built by the named builder.</summary>
    public Scene LoadScene(string name)
    {
        var builder = Scenes.Builder(name);
        return ReplaceScene(name, builder);
    }

    /// <summary>Replace the current scene at once with one built by <paramref name="build"/> (for tests and tools).</summary>
    public Scene LoadScene(string name, Action<Scene> build) => ReplaceScene(name, build);

    /// <summary>
    /// One frame in the engine's order: clock, physics, input, start pass and Update, animation and IK,
    /// LateUpdate, particles and audio, presentation, then destroys and a pending scene load that may activate.
    /// Each physics sub-step first runs the creation steps that are due, so no trigger contact reaches a
    /// component before its creation step (the engine's README lays the order out).
    /// </summary>
    public void Frame(float realDelta)
    {
        var s = Simulate(realDelta);
        Present(s);
        EndFrame(s);
    }

    /// <summary>
    /// The frame up to its presentation: <see cref="Frame"/> is this, <see cref="Present"/> and <see cref="EndFrame"/>.
    /// A window may run it before it can draw (its first frame, while it opens) and present the frame once it can.
    /// </summary>
    internal Scene Simulate(float realDelta)
    {
        var s = Scene;
        Clock.BeginFrame(realDelta);
        float dt = Clock.DeltaTime;

        s.Physics.Step(dt);

        Input.BeginFrame();
        InputDevice?.Poll(Input);
        InputScript?.Apply((int)Clock.FrameCount, Input);
        Actions.Update(Input);
        s.Ui.DispatchPointers(Input);

        s.RunStarts();
        s.RunUpdates();

        s.Animation.Advance(dt);

        s.RunLateUpdates();

        s.Particles.Advance(dt);
        s.Audio.Advance(Clock.UnscaledDeltaTime);
        return s;
    }

    /// <summary>Draw the frame <see cref="Simulate"/> made of <paramref name="s"/>, when there is a presenter.</summary>
    internal void Present(Scene s)
    {
        if (Presenter == null)
        {
            return;
        }
        // Only what is drawn needs to know where its shadow falls; drawing itself asks the physics nothing. Nothing
        // after LateUpdate moves a transform, so the shadows are those of the frame's final poses.
        s.Rendering.GatherShadows();
        Presenter.Present(s);
    }

    /// <summary>The end of the frame of <paramref name="s"/>: destroys take effect, a finished scene load replaces it.</summary>
    internal void EndFrame(Scene s)
    {
        s.ApplyDestroys();
        var next = Scenes.TakeActivatableLoad();
        if (next != null)
        {
            LoadScene(next.Name);
            next.IsDone = true;
        }
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        scene?.Dispose();
        scene = null;
    }

    private Scene ReplaceScene(string name, Action<Scene> build)
    {
        var s = new Scene(this, name);
        if (scene != null)
        {
            // Short sounds the old scene started (a button's click) play out in the new one instead of being cut.
            s.Audio.CarryOver(scene.Audio);
            scene.Dispose();
        }
        scene = s;
        s.Construct(x =>
        {
            build(x);
            return x;
        });
        SceneLoaded?.Invoke(s);
        return s;
    }
}
