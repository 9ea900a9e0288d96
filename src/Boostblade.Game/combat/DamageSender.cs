using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Engine.Maths;
using Boostblade.Engine.Physics;
using Boostblade.Game.effects;
using Boostblade.Game.match;
using Boostblade.Game.targeting;

namespace Boostblade.Game.combat;

/// <summary>
/// Turns a contact with a damage source's trigger volume (a blade, a shot, a shell) into a hit: sparks, damage
/// while the match is on, the hit sound and the struck combatant's reaction; or into a projectile's end.
/// </summary>
public sealed class DamageSender : Component, IReusable
{
    /// <summary>Length of the push a struck combatant receives.</summary>
    public const float PUSH_LENGTH = 2f;

    // Objects one strike can reach before its counts grow.
    private const int HIT_COUNT_CAPACITY = 16;

    private EffectManager? effectManager;
    private ImpactEffects? impactEffects;
    private Transform? usingCharacterTr;
    private TargetManager? targetManager;
    private VsDamageInfo? vsDamageInfo;
    private BulletControllerBase? bulletControllerBase;
    private GameSetupper? gameSetupper;

    /// <summary>Hits one struck object can take from this source between two initialisations; 0 means 1.</summary>
    public int maxHitCnt = 0;

    private Dictionary<Transform, int>? hitDictionary;

    public float damage = 150f;
    public float magana = 100f;
    public float downPoint = 400f;
    public float hosei = 30f;

    private SeManager? seManager;

    public SeManager.DAMAGE_SE_KIND damageSeKind = SeManager.DAMAGE_SE_KIND.SWORD;

    // Whether a wielder has started a strike; the hit counts are kept from strike to strike and only cleared.
    private bool striking;

    /// <inheritdoc/>
    /// <remarks>The hit counts are made here, big enough for a crowd, so that no strike in play allocates them.</remarks>
    protected override void Awake()
    {
        hitDictionary ??= new Dictionary<Transform, int>(HIT_COUNT_CAPACITY);
        vsDamageInfo = new VsDamageInfo(damage, magana, downPoint, hosei);
    }

    /// <summary>Start a new strike wielded by <paramref name="tr"/>, with empty hit counts.</summary>
    public void InitDamageSender(Transform tr)
    {
        usingCharacterTr = tr;
        targetManager = tr.GameObject.GetComponent<TargetManager>();
        // Cleared rather than replaced: a strike's counts are private to it, and a swing allocates nothing.
        hitDictionary ??= new Dictionary<Transform, int>(HIT_COUNT_CAPACITY);
        hitDictionary.Clear();
        striking = true;
    }

    /// <summary>Whether this strike has reached an object carrying combatant parameters that was not invincible.</summary>
    public bool IsHit() => striking && hitDictionary!.Count > 0;

    /// <summary>A reused projectile's sender has no wielder until it is launched again, as a fresh one.</summary>
    void IReusable.ResetForReuse()
    {
        striking = false;
        usingCharacterTr = null;
        targetManager = null;
        hitDictionary?.Clear();
    }

    /// <inheritdoc/>
    /// <remarks>The engine runs it before the first contact can arrive, even for a shot launched in an Update.</remarks>
    protected override void Start()
    {
        // Outside a battle (a diagnostic scene) there is no registry: sparks and damage are skipped, reactions stay.
        var registry = Scene.FindWithTag(VsManager.TAG);
        effectManager = registry?.GetComponent<EffectManager>();
        impactEffects = registry?.GetComponent<ImpactEffects>();
        gameSetupper = registry?.GetComponent<VsManager>()?.gameSetupper;
        // Made at Awake; remade only for a source whose numbers were set after it. A pooled projectile's creation
        // step runs again at every launch, and its hit record is the same every time.
        if (vsDamageInfo == null || vsDamageInfo.damage != damage || vsDamageInfo.magana != magana
            || vsDamageInfo.downPoint != downPoint || vsDamageInfo.hosei != hosei)
        {
            vsDamageInfo = new VsDamageInfo(damage, magana, downPoint, hosei);
        }
        bulletControllerBase = GetComponent<BulletControllerBase>();
        seManager = SeManager.FindSeManager(Scene);
        if (maxHitCnt == 0)
        {
            maxHitCnt = 1;
        }
    }

    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider col)
    {
        // Nothing strikes before a wielder has started a strike.
        if (!striking)
        {
            return;
        }
        var other = col.GameObject;
        if (usingCharacterTr.Exists() && other == usingCharacterTr.GameObject)
        {
            return;
        }
        bool otherIsProjectile = other.GetComponent<BulletControllerBase>() != null;
        if (otherIsProjectile && bulletControllerBase != null && bulletControllerBase.bulletKindIdx == BulletControllerBase.BULLET_KIND.MAGIC)
        {
            return;
        }

        var holder = other.GetComponent<VsParamHolder>();
        if (holder == null)
        {
            if (bulletControllerBase != null)
            {
                bulletControllerBase.Vanish();
                effectManager?.YellowSphereParticleEffect(Transform.Position);
            }
            return;
        }
        if (holder.isMuteki)
        {
            return;
        }

        var struckTr = other.Transform;
        hitDictionary!.TryGetValue(struckTr, out int n);
        if (n >= maxHitCnt)
        {
            return;
        }
        hitDictionary[struckTr] = n + 1;

        var p = col.Bounds.ClosestPoint(Transform.Position);
        effectManager?.HitEffect(p);

        var struckTeam = other.GetComponent<TargetManager>();
        float dealt = 0f;
        if (gameSetupper.Exists() && gameSetupper.IsOnGame())
        {
            bool isMikataAttack = targetManager != null && struckTeam != null && targetManager.teamIdx == struckTeam.teamIdx;
            float hitPointBefore = holder.GetHitPoint();
            holder.Damage(vsDamageInfo!, isMikataAttack);
            dealt = hitPointBefore - holder.GetHitPoint();
            gameSetupper.battleStats.CountHit(targetManager, struckTeam, dealt);
            seManager?.DamageSe(damageSeKind, p);
        }
        // Before the reaction, which clears the down points of a knock-down.
        impactEffects?.Hit(other, p, dealt, holder.IsDown(), holder.IsDead());

        var character = other.GetComponent<VsCharacterBase>();
        if (character != null)
        {
            ReactProcess(character, holder, other);
        }
    }

    private void ReactProcess(VsCharacterBase character, VsParamHolder holder, GameObject struck)
    {
        var d = Vector3.Zero;
        if (usingCharacterTr.Exists())
        {
            d = struck.Transform.Position - usingCharacterTr.Position;
        }
        if (bulletControllerBase != null)
        {
            d = bulletControllerBase.GetVelocity();
        }
        d = MathUtil.SafeNormalize(d) * PUSH_LENGTH;

        if (holder.IsDead())
        {
            character.Down(d);
            struck.GetComponent<DeadEffectUnit>()?.StartDead();
        }
        else if (holder.IsDown())
        {
            character.Down(d);
            holder.ResetDownPointAndHosei();
        }
        else
        {
            character.Damaged(d);
        }
    }
}
