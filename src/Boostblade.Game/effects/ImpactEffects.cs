using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Engine.Maths;
using Boostblade.Engine.Particles;
using Boostblade.Engine.Rendering;

namespace Boostblade.Game.effects;

/// <summary>
/// What makes hits and kills felt, on top of the designed sparks and explosion: a landed hit flashes the struck
/// combatant white and throws extra sparks in proportion to the damage; a knock-down and a kill shake the view;
/// an explosion throws debris, spreads a shock ring and lights up the arena for an instant. All of it is for the
/// eye only: its emitters draw from random sources of their own and the shake and the light go to the renderer,
/// so the camera's pose, the game clock, every timer and every number the game draws stay exactly as they are.
/// </summary>
public sealed class ImpactEffects : Component
{
    /// <summary>Seconds a hit's white flash takes to fade.</summary>
    public const float FLASH_TIME = 0.14f;

    /// <summary>Extra sparks per point of damage a hit does, and the fewest and most one hit throws.</summary>
    public const float SPARKS_PER_DAMAGE = 1f / 12f;
    public const int MIN_SPARKS = 4;
    public const int MAX_SPARKS = 48;

    /// <summary>Shake a knock-down and a kill start (0 to 1; the offset grows with its square).</summary>
    public const float DOWN_SHAKE = 0.45f;
    public const float KILL_SHAKE = 0.8f;

    /// <summary>Shake lost per second.</summary>
    public const float SHAKE_DECAY = 1.6f;

    /// <summary>Largest offset of the drawn eye, world units, and largest roll, degrees, at full shake.</summary>
    public const float SHAKE_OFFSET = 0.35f;
    public const float SHAKE_ROLL = 1.6f;

    /// <summary>Debris chunks and glow particles of one explosion.</summary>
    public const int DEBRIS_COUNT = 18;
    public const int GLOW_COUNT = 1;

    /// <summary>Seconds the shock ring spreads and the width it reaches, world units.</summary>
    public const float RING_TIME = 0.55f;
    public const float RING_WIDTH = 16f;

    /// <summary>Seconds the explosion's light lasts, how far it reaches (world units) and its brightness.</summary>
    public const float LIGHT_TIME = 0.45f;
    public const float LIGHT_RADIUS = 45f;
    public static readonly Color LIGHT_COLOR = new(3.2f, 1.8f, 0.7f);

    // Combatants flashing at once; one more hit than this reuses the oldest slot.
    private const int MAX_FLASHES = 16;

    // Shake frequencies, radians per second: unrelated, so the motion never settles into a pattern.
    private const float SHAKE_X = 47f;
    private const float SHAKE_Y = 61f;
    private const float SHAKE_R = 37f;

    public ParticleSystem? sparks;
    public ParticleSystem? debris;
    public ParticleSystem? glow;
    public MeshRenderer[] rings = [];
    public Color ringColor = new(1f, 0.7f, 0.35f, 0.7f);
    public Color ringEmission = new(2.4f, 1.2f, 0.4f);

    private readonly Dictionary<GameObject, MeshRenderer[]> renderersOf = new(ReferenceEqualityComparer.Instance);
    private readonly MeshRenderer[]?[] flashing = new MeshRenderer[]?[MAX_FLASHES];
    private readonly float[] flashStart = new float[MAX_FLASHES];
    private readonly float[] ringStart = new float[4];
    private int nextFlash;
    private int nextRing;
    private float shake;
    private float lightStart = float.NegativeInfinity;

    /// <summary>Current shake, 0 to 1.</summary>
    public float Shake => shake;

    /// <summary>A hit that did <paramref name="damage"/> landed on <paramref name="struck"/> at <paramref name="pos"/>; it knocked it down or killed it as said.</summary>
    public void Hit(GameObject struck, Vector3 pos, float damage, bool down, bool dead)
    {
        if (!Enabled)
        {
            return;
        }
        Flash(struck);
        if (sparks != null)
        {
            sparks.Transform.Position = pos;
            sparks.Emit(Math.Clamp((int)(damage * SPARKS_PER_DAMAGE), MIN_SPARKS, MAX_SPARKS));
        }
        if (dead || down)
        {
            AddShake(dead ? KILL_SHAKE : DOWN_SHAKE);
        }
    }

    /// <summary>A combatant blew up at <paramref name="pos"/>.</summary>
    public void Explode(Vector3 pos)
    {
        if (!Enabled)
        {
            return;
        }
        if (debris != null)
        {
            debris.Transform.Position = pos;
            debris.Emit(DEBRIS_COUNT);
        }
        if (glow != null)
        {
            glow.Transform.Position = pos;
            glow.Emit(GLOW_COUNT);
        }
        if (rings.Length > 0)
        {
            int i = nextRing;
            nextRing = (nextRing + 1) % Math.Min(rings.Length, ringStart.Length);
            ringStart[i] = Clock.UnscaledTime;
            rings[i].Transform.Position = pos;
            rings[i].GameObject.SetActive(true);
        }
        lightStart = Clock.UnscaledTime;
        Scene.Rendering.FlashPosition = pos;
        AddShake(KILL_SHAKE);
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        foreach (var ring in rings)
        {
            ring.GameObject.SetActive(false);
        }
    }

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        // Unscaled, so a shake or a flash started by the last kill of a match still dies away under the result panel.
        float now = Clock.UnscaledTime;
        float dt = Clock.UnscaledDeltaTime;
        FadeFlashes(now);
        SpreadRings(now);
        var world = Scene.Rendering;
        float light = 1f - ((now - lightStart) / LIGHT_TIME);
        world.FlashColor = light > 0f ? LIGHT_COLOR.Scaled(light * light) : Color.Black;
        world.FlashRadius = LIGHT_RADIUS;
        shake = MathF.Max(0f, shake - (SHAKE_DECAY * dt));
        if (shake <= 0f || world.MainCamera is not { } camera)
        {
            world.ViewShakeOffset = Vector3.Zero;
            world.ViewShakeRoll = 0f;
            return;
        }
        float k = shake * shake;
        var t = camera.Transform;
        world.ViewShakeOffset = ((t.Right * MathF.Sin(now * SHAKE_X)) + (t.Up * MathF.Sin((now * SHAKE_Y) + 1.3f))) * (k * SHAKE_OFFSET);
        world.ViewShakeRoll = MathF.Sin(now * SHAKE_R) * (k * SHAKE_ROLL);
    }

    private void AddShake(float amount) => shake = MathF.Min(1f, MathF.Max(shake, amount));

    /// <summary>
    /// Collect the parts of a combatant that joins the battle, so that its first flash in the fight builds nothing.
    /// </summary>
    public void Prepare(GameObject combatant) => RenderersOf(combatant);

    // Once per combatant: its parts stay the same all battle.
    private MeshRenderer[] RenderersOf(GameObject combatant)
    {
        if (!renderersOf.TryGetValue(combatant, out var renderers))
        {
            renderers = combatant.GetComponentsInChildren<MeshRenderer>(includeInactive: true).ToArray();
            renderersOf.Add(combatant, renderers);
        }
        return renderers;
    }

    private void Flash(GameObject struck)
    {
        var renderers = RenderersOf(struck);
        int slot = Array.IndexOf(flashing, renderers);
        if (slot < 0)
        {
            slot = nextFlash;
            nextFlash = (nextFlash + 1) % MAX_FLASHES;
            if (flashing[slot] is { } old)
            {
                SetFlash(old, 0f);
            }
        }
        flashing[slot] = renderers;
        flashStart[slot] = Clock.UnscaledTime;
    }

    private void FadeFlashes(float now)
    {
        for (int i = 0; i < MAX_FLASHES; i++)
        {
            if (flashing[i] is not { } renderers)
            {
                continue;
            }
            float left = 1f - ((now - flashStart[i]) / FLASH_TIME);
            SetFlash(renderers, MathF.Max(left, 0f));
            if (left <= 0f)
            {
                flashing[i] = null;
            }
        }
    }

    private void SpreadRings(float now)
    {
        for (int i = 0; i < rings.Length && i < ringStart.Length; i++)
        {
            var ring = rings[i];
            if (!ring.GameObject.ActiveSelf)
            {
                continue;
            }
            float f = (now - ringStart[i]) / RING_TIME;
            if (f >= 1f)
            {
                ring.GameObject.SetActive(false);
                continue;
            }
            // Fast at first, slowing as it spreads, fading as it goes.
            float spread = 1f - ((1f - f) * (1f - f));
            ring.Transform.LocalScale = new Vector3(RING_WIDTH * spread, 1f, RING_WIDTH * spread);
            ring.Material.Color = ringColor.WithAlpha(ringColor.A * (1f - f));
            ring.Material.EmissionColor = ringEmission.Scaled(1f - f);
        }
    }

    private static void SetFlash(MeshRenderer[] renderers, float value)
    {
        foreach (var r in renderers)
        {
            if (r.Exists())
            {
                r.Material.Flash = value;
            }
        }
    }
}
