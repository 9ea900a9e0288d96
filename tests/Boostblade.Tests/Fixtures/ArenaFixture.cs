using System.Numerics;
using Boostblade.Engine.Audio;
using Boostblade.Engine.Core;
using Boostblade.Engine.Physics;
using Boostblade.Game.content.templates;
using Boostblade.Game.effects;
using Boostblade.Game.locomotion;

namespace Boostblade.Tests.Fixtures;

/// <summary>
/// A small headless arena stepped at 1/60 s: a ground floor with its top at y = 0, a raised ledge, a wall, a
/// block that is not ground, and the tagged sound manager with short silent clips named after its fields.
/// </summary>
public sealed class ArenaFixture : IDisposable
{
    public const float Dt = 1f / 60f;

    /// <summary>The floor spans x and z from −FloorHalf to +FloorHalf.</summary>
    public const float FloorHalf = 60f;

    /// <summary>The ledge: ground with its top at LedgeTop, for x from LedgeMinX to LedgeMaxX and z in ±LedgeHalfZ.</summary>
    public const float LedgeTop = 2f;
    public const float LedgeMinX = 10f;
    public const float LedgeMaxX = 20f;
    public const float LedgeHalfZ = 5f;

    /// <summary>The wall: not ground, its near face at z = WallNearZ, spanning x in ±WallHalfX, 3 units tall.</summary>
    public const float WallNearZ = 10f;
    public const float WallHalfX = 5f;

    /// <summary>A block without a ground marker, top at PlainBlockTop, centred at (PlainBlockX, ·, 0), 2 × 2 wide.</summary>
    public const float PlainBlockTop = 1f;
    public const float PlainBlockX = -10f;

    /// <summary>A low ground step, top at StepTop, for x from StepMinX to StepMinX + 4 and z in ±3: lower than the capsule's bottom.</summary>
    public const float StepTop = 0.15f;
    public const float StepMinX = -30f;

    /// <summary>Length of every fixture clip, seconds.</summary>
    public const float ClipLength = 0.05f;

    /// <param name="seed">Seed of the random source.</param>
    /// <param name="exactClock">Count every frame as exactly 1/60 s, as the 60 fps window and <c>--dt 1/60</c> do.</param>
    /// <param name="extra">More scenery a test needs, built with the arena (see <see cref="Box"/>).</param>
    /// <param name="layout">Whether the arena's own floor, ledge, wall and blocks are built; without them only the sound manager and <paramref name="extra"/> are.</param>
    public ArenaFixture(int seed = 1, bool exactClock = false, Action<Scene>? extra = null, bool layout = true)
    {
        Runtime = new Runtime(new RuntimeOptions { Seed = seed, Log = Engine.Platform.Log.Capture() });
        if (exactClock)
        {
            Runtime.Clock.UseExactStep(1, 60);
        }
        Runtime.LoadScene("t", s =>
        {
            if (layout)
            {
                BuildLayout(s);
            }
            AddSoundManager(s);
            extra?.Invoke(s);
        });
        SeManager = SeManager.GetSeManager(Scene);
    }

    public Runtime Runtime { get; }

    public Scene Scene => Runtime.Scene;

    public SeManager SeManager { get; }

    public float Time => Runtime.Clock.Time;

    /// <summary>Step <paramref name="frames"/> frames of <see cref="Dt"/>.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Runtime.Frame(Dt);
        }
    }

    /// <summary>Step whole frames covering <paramref name="seconds"/>.</summary>
    public void StepSeconds(float seconds) => Step(Frames(seconds));

    /// <summary>Step until <paramref name="done"/> holds, at most <paramref name="maxSeconds"/>; false when it never did.</summary>
    public bool StepUntil(Func<bool> done, float maxSeconds = 10f)
    {
        int max = Frames(maxSeconds);
        for (int i = 0; i < max; i++)
        {
            Step();
            if (done())
            {
                return true;
            }
        }
        return false;
    }

    public static int Frames(float seconds) => (int)MathF.Round(seconds / Dt);

    /// <summary>An empty object at <paramref name="position"/>, e.g. a target or a camera stand-in.</summary>
    public Transform Marker(string name, Vector3 position)
    {
        var o = Scene.CreateGameObject(name);
        o.Transform.Position = position;
        return o.Transform;
    }

    public void Dispose() => Runtime.Dispose();

    private static void BuildLayout(Scene s)
    {
        Box(s, "floor", new Vector3(0f, -0.5f, 0f), new Vector3(FloorHalf * 2f, 1f, FloorHalf * 2f), ground: true);
        Box(s, "ledge", new Vector3((LedgeMinX + LedgeMaxX) / 2f, LedgeTop / 2f, 0f), new Vector3(LedgeMaxX - LedgeMinX, LedgeTop, LedgeHalfZ * 2f), ground: true);
        Box(s, "wall", new Vector3(0f, 1.5f, WallNearZ + 0.5f), new Vector3(WallHalfX * 2f, 3f, 1f), ground: false);
        Box(s, "step", new Vector3(StepMinX + 2f, StepTop / 2f, 0f), new Vector3(4f, StepTop, 6f), ground: true);
        Box(s, "plainBlock", new Vector3(PlainBlockX, PlainBlockTop / 2f, 0f), new Vector3(2f, PlainBlockTop, 2f), ground: false);
    }

    private static void AddSoundManager(Scene s)
    {
        var manager = SeManagerAssembly.AddComponents(s.CreateGameObject("SeManager"));
        SeManagerClips.Set(manager, static (name, _) => SilentClip(name));
    }

    /// <summary>A static box collider centred at <paramref name="center"/>, walkable when <paramref name="ground"/>.</summary>
    public static GameObject Box(Scene s, string name, Vector3 center, Vector3 size, bool ground)
    {
        var o = s.CreateGameObject(name);
        o.Transform.Position = center;
        o.AddComponent<BoxCollider>().Size = size;
        if (ground)
        {
            o.AddComponent<GroundManager>();
        }
        return o;
    }

    private static AudioClip SilentClip(string name)
    {
        const int rate = 8000;
        return new AudioClip(name, new short[(int)(rate * ClipLength)], rate, 1);
    }
}
