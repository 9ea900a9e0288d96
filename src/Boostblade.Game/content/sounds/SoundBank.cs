using Boostblade.Engine.Audio;
using Boostblade.Engine.Platform;
using Boostblade.Game.effects;

namespace Boostblade.Game.content.sounds;

/// <summary>
/// The game's sound effects by their field names and the battle and title music, all synthesized from code. Synthesis
/// runs once per process (<see cref="Shared"/>), spread over the machine's cores; every sound is seeded, so it
/// is the same on every run, and a process may keep it in a file (<see cref="KeepIn"/>) for the next start to read.
/// </summary>
public sealed class SoundBank
{
    /// <summary>The name the battle loop's clip carries.</summary>
    public const string BattleMusicName = "battle_music";

    /// <summary>The name the title loop's clip carries.</summary>
    public const string TitleMusicName = "title_music";

    private const uint MusicSeed = 1000;
    private const uint TitleMusicSeed = 2000;

    // The sound effects in the sound manager's declared order, each with the code that makes it.
    private static readonly (string Name, Func<string, uint, AudioClip> Make)[] Recipes =
    [
        ("on_ground", MotionSounds.OnGround),
        ("boost", MotionSounds.Boost),
        ("boost_dash", MotionSounds.BoostDash),
        ("batto", CombatSounds.Batto),
        ("sword_furu", CombatSounds.SwordFuru),
        ("sword_hit", CombatSounds.SwordHit),
        ("gun_appear", CombatSounds.GunAppear),
        ("shot", CombatSounds.Shot),
        ("bullet_hit", CombatSounds.BulletHit),
        ("down", MotionSounds.Down),
        ("down_on_ground", MotionSounds.DownOnGround),
        ("explode", CombatSounds.Explode),
        ("no_bullet", CombatSounds.NoBullet),
        ("win", InterfaceSounds.Win),
        ("lose", InterfaceSounds.Lose),
        ("retry", InterfaceSounds.Retry),
        ("decide_stage", InterfaceSounds.DecideStage),
        ("return_to_select_stage", InterfaceSounds.ReturnToSelectStage),
        ("positive_general", InterfaceSounds.PositiveGeneral),
        ("negative_general", InterfaceSounds.NegativeGeneral),
        ("target", InterfaceSounds.Target),
    ];

    private static readonly Lazy<SoundBank> SharedBank = new(Load, LazyThreadSafetyMode.ExecutionAndPublication);

    private static string? keptIn;

    private readonly AudioClip[] effects;

    public readonly AudioClip on_ground;
    public readonly AudioClip boost;
    public readonly AudioClip boost_dash;
    public readonly AudioClip batto;
    public readonly AudioClip sword_furu;
    public readonly AudioClip sword_hit;
    public readonly AudioClip gun_appear;
    public readonly AudioClip shot;
    public readonly AudioClip bullet_hit;
    public readonly AudioClip down;
    public readonly AudioClip down_on_ground;
    public readonly AudioClip explode;
    public readonly AudioClip no_bullet;
    public readonly AudioClip win;
    public readonly AudioClip lose;
    public readonly AudioClip retry;
    public readonly AudioClip decide_stage;
    public readonly AudioClip return_to_select_stage;
    public readonly AudioClip positive_general;
    public readonly AudioClip negative_general;
    public readonly AudioClip target;

    /// <summary>The looping battle track.</summary>
    public readonly AudioClip battleMusic;

    /// <summary>The looping title track.</summary>
    public readonly AudioClip titleMusic;

    private SoundBank(AudioClip[] effects, AudioClip music, AudioClip title)
    {
        this.effects = effects;
        int i = 0;
        on_ground = effects[i++];
        boost = effects[i++];
        boost_dash = effects[i++];
        batto = effects[i++];
        sword_furu = effects[i++];
        sword_hit = effects[i++];
        gun_appear = effects[i++];
        shot = effects[i++];
        bullet_hit = effects[i++];
        down = effects[i++];
        down_on_ground = effects[i++];
        explode = effects[i++];
        no_bullet = effects[i++];
        win = effects[i++];
        lose = effects[i++];
        retry = effects[i++];
        decide_stage = effects[i++];
        return_to_select_stage = effects[i++];
        positive_general = effects[i++];
        negative_general = effects[i++];
        target = effects[i];
        battleMusic = music;
        titleMusic = title;
    }

    /// <summary>The bank of this process, synthesized (or read where it is kept) on first use.</summary>
    public static SoundBank Shared => SharedBank.Value;

    /// <summary>
    /// Keep the bank of this process in <paramref name="folder"/> (null, the default: synthesize it every time). The
    /// first start of a build of the game synthesizes it and writes it there, later starts read it; a file of an
    /// older build is removed. Call before <see cref="Shared"/> is first used.
    /// </summary>
    public static void KeepIn(string? folder) => keptIn = folder;

    /// <summary>The 21 sound effects in the sound manager's declared order.</summary>
    public IReadOnlyList<AudioClip> Effects => effects;

    /// <summary>Give <paramref name="manager"/> this bank's clip for each of its 21 sound fields.</summary>
    public void FillSeManager(SeManager manager)
    {
        manager.on_ground = on_ground;
        manager.boost = boost;
        manager.boost_dash = boost_dash;
        manager.batto = batto;
        manager.sword_furu = sword_furu;
        manager.sword_hit = sword_hit;
        manager.gun_appear = gun_appear;
        manager.shot = shot;
        manager.bullet_hit = bullet_hit;
        manager.down = down;
        manager.down_on_ground = down_on_ground;
        manager.explode = explode;
        manager.no_bullet = no_bullet;
        manager.win = win;
        manager.lose = lose;
        manager.retry = retry;
        manager.decide_stage = decide_stage;
        manager.return_to_select_stage = return_to_select_stage;
        manager.positive_general = positive_general;
        manager.negative_general = negative_general;
        manager.target = target;
    }

    /// <summary>The names of the bank's clips, in the order a kept bank lists them: the effects, then the two tracks.</summary>
    public static IReadOnlyList<string> ClipNames { get; } = [.. Recipes.Select(r => r.Name), BattleMusicName, TitleMusicName];

    /// <summary>The bank's clips in the order of <see cref="ClipNames"/>.</summary>
    public IReadOnlyList<AudioClip> Clips => [.. effects, battleMusic, titleMusic];

    // The build's key: the synthesis is this assembly's code, and every build of it has its own module id.
    private static Guid Build => typeof(SoundBank).Assembly.ManifestModule.ModuleVersionId;

    private static SoundBank Load()
    {
        if (keptIn is not { } folder)
        {
            return Create();
        }
        string path = SoundFile.PathFor(folder, Build);
        if (SoundFile.Read(path, Build, ClipNames) is { } clips)
        {
            return new SoundBank(clips[..^2], clips[^2], clips[^1]);
        }
        var bank = Create();
        try
        {
            UserFolders.Create(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without its folder the bank is synthesized again next time, as without one.
            return bank;
        }
        if (SoundFile.Write(path, Build, bank.Clips))
        {
            SoundFile.RemoveOthers(folder, Build);
        }
        return bank;
    }

    /// <summary>Synthesize a fresh bank.</summary>
    public static SoundBank Create()
    {
        var effects = new AudioClip[Recipes.Length];
        var music = BattleMusic.CreateJobs(MusicSeed);
        var title = TitleMusic.CreateJobs(TitleMusicSeed);
        const int MusicJobs = BattleMusic.JobCount + TitleMusic.JobCount;
        // The longest jobs (the music's) go first, so they do not start last and hold up the whole bank.
        Parallel.For(0, MusicJobs + Recipes.Length, job =>
        {
            if (job < BattleMusic.JobCount)
            {
                BattleMusic.RenderJob(job, music[job]);
                return;
            }
            if (job < MusicJobs)
            {
                TitleMusic.RenderJob(job - BattleMusic.JobCount, title[job - BattleMusic.JobCount]);
                return;
            }
            int e = job - MusicJobs;
            effects[e] = Recipes[e].Make(Recipes[e].Name, (uint)(e + 1));
        });
        return new SoundBank(effects, BattleMusic.Mix(BattleMusicName, music), TitleMusic.Mix(TitleMusicName, title));
    }
}
