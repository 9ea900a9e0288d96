using System.Numerics;
using Boostblade.Engine.Audio;
using Boostblade.Engine.Core;

namespace Boostblade.Game.effects;

/// <summary>
/// The scene's sound effects: 21 named clips, played positionally on a pool of <see cref="SeUnit"/>s that
/// grows on demand and never shrinks, or flat on one source for interface sounds.
/// </summary>
public sealed class SeManager : Component
{
    /// <summary>Which hit sound a damage sender makes.</summary>
    public enum DAMAGE_SE_KIND
    {
        SWORD = 0,
        BULLET_NORMAL = 1,
        BULLET_MAGIC = 2,
    }

    /// <summary>The tag of the object carrying the scene's manager.</summary>
    public const string TAG = "SeManager";

    /// <summary>Units made in advance so that ordinary play creates none.</summary>
    public const int INITIAL_POOL_SIZE = 10;

    private const int STARTED_CLIPS_CAPACITY = 64;

    /// <summary>Template of one pooled player.</summary>
    public Template seUnitPrefab = null!;

    /// <summary>The pool, in creation order.</summary>
    public List<SeUnit> asList = new();

    /// <summary>The flat player of <see cref="PlaySeSimply"/>.</summary>
    public AudioSource asForSimpleSe = null!;

    public AudioClip? on_ground;
    public AudioClip? boost;
    public AudioClip? boost_dash;
    public AudioClip? batto;
    public AudioClip? sword_furu;
    public AudioClip? sword_hit;
    public AudioClip? gun_appear;
    public AudioClip? shot;
    public AudioClip? bullet_hit;
    public AudioClip? down;
    public AudioClip? down_on_ground;
    public AudioClip? explode;
    public AudioClip? no_bullet;
    public AudioClip? win;
    public AudioClip? lose;
    public AudioClip? retry;
    public AudioClip? decide_stage;
    public AudioClip? return_to_select_stage;
    public AudioClip? positive_general;
    public AudioClip? negative_general;
    public AudioClip? target;

    private static readonly AudioClip[] NoClips = [];

    // Room for every sound a crowded frame starts, so that noting them never grows the list in a fight.
    private readonly List<AudioClip> startedClips = new(STARTED_CLIPS_CAPACITY);
    private long startedFrame = -1;

    /// <summary>The manager on the object tagged "SeManager" in <paramref name="scene"/>, or null in a scene without one.</summary>
    public static SeManager? FindSeManager(Scene scene) => scene.FindWithTag(TAG)?.GetComponent<SeManager>();

    /// <summary>The manager on the object tagged "SeManager" in <paramref name="scene"/>.</summary>
    public static SeManager GetSeManager(Scene scene)
    {
        return FindSeManager(scene)
            ?? throw new InvalidOperationException($"scene '{scene.Name}' has no object tagged \"{TAG}\" carrying a SeManager");
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        if (seUnitPrefab == null)
        {
            throw new InvalidOperationException($"SeManager on '{Name}' has no seUnitPrefab set");
        }
        // The pool still grows one unit at a time when all are busy, but the units up to the engine's voice limit
        // (no more sounds than that are ever heard at once) are built now, so that growing in the middle of a
        // fight only takes one that is ready.
        asList.Capacity = Math.Max(asList.Capacity, AudioWorld.MaxVoices);
        Transform.EnsureChildCapacity(Transform.ChildCount + AudioWorld.MaxVoices);
        Scene.Prewarm(seUnitPrefab, AudioWorld.MaxVoices);
        for (int i = 0; i < INITIAL_POOL_SIZE; i++)
        {
            AddUnit();
        }
    }

    /// <summary>Play <paramref name="clip"/> from <paramref name="pos"/> on the first free pooled unit.</summary>
    public void PlaySe(AudioClip? clip, Vector3 pos)
    {
        SeUnit? unit = null;
        for (int i = 0; i < asList.Count; i++)
        {
            if (asList[i].IsWaiting())
            {
                unit = asList[i];
                break;
            }
        }
        unit ??= AddUnit();
        unit.PlaySe(clip, pos);
        NoteStarted(clip);
    }

    /// <summary>Play <paramref name="clip"/> once, flat, overlapping whatever the flat source already plays.</summary>
    public void PlaySeSimply(AudioClip? clip)
    {
        if (clip != null)
        {
            asForSimpleSe.PlayOneShot(clip);
            NoteStarted(clip);
        }
    }

    /// <summary>The clips started in the frame now running, in order; what a trace of the frame reports.</summary>
    internal IReadOnlyList<AudioClip> StartedThisFrame => startedFrame == Clock.FrameCount ? startedClips : NoClips;

    /// <summary>The hit sound of <paramref name="kind"/> at <paramref name="pos"/>: the sword's, or the bullets' for any other kind.</summary>
    public void DamageSe(DAMAGE_SE_KIND kind, Vector3 pos)
    {
        PlaySe(kind == DAMAGE_SE_KIND.SWORD ? sword_hit : bullet_hit, pos);
    }

    // The list is emptied lazily by the first sound of a frame, so a silent frame costs nothing.
    private void NoteStarted(AudioClip? clip)
    {
        if (clip == null)
        {
            return;
        }
        if (startedFrame != Clock.FrameCount)
        {
            startedClips.Clear();
            startedFrame = Clock.FrameCount;
        }
        startedClips.Add(clip);
    }

    private SeUnit AddUnit()
    {
        var o = Scene.Spawn(seUnitPrefab, Transform);
        var unit = o.GetComponent<SeUnit>()
            ?? throw new InvalidOperationException($"seUnitPrefab '{seUnitPrefab.Name}' builds no SeUnit");
        asList.Add(unit);
        return unit;
    }
}
