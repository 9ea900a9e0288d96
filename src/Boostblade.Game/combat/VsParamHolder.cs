using Boostblade.Engine.Core;
using Boostblade.Game.hud;

namespace Boostblade.Game.combat;

/// <summary>
/// The numbers of the damage model on one combatant: hit points, magana, down points and hosei, with the
/// 3-second fade that clears down points and hosei after the last hit.
/// </summary>
public sealed class VsParamHolder : Component
{
    /// <summary>Whether the fade-out timer of hosei and down points is running.</summary>
    public enum ST
    {
        WAIT = 0,
        WAIT_RESET_HOSEI_TIME = 1,
    }

    /// <summary>Seconds after the last hit at which down points and hosei return to zero.</summary>
    public const float RESET_HOSEI_SPAN = 3f;

    /// <summary>What <see cref="ResetMagana"/> refills to: a fixed figure, deliberately not <see cref="MAX_MAGANA"/>.</summary>
    public const float RESET_MAGANA_VALUE = 1000f;

    /// <summary>Share of the damage a team-mate's hit does.</summary>
    public const float MIKATA_DAMAGE_RATE = 0.25f;

    /// <summary>Every hit removes at least this many hit points.</summary>
    public const float MIN_DAMAGE = 1f;

    public ST state = ST.WAIT;
    public float resetHoseiTime;
    public float hitPoint;
    public float magana;
    public float downPoint;
    public float hosei;
    public float DOWN_POINT = 1000f;
    public float MAX_MAGANA = 1000f;
    public float MAX_HOSEI = 95f;

    /// <summary>Invincible: hit detection ignores every hit while this is set.</summary>
    public bool isMuteki;

    /// <summary>The HUD refreshed on every hit; set on the player's robot only.</summary>
    public DispInfoManager? dispInfoManager;

    /// <summary>A display name no operation reads; labels show the combatant's character name.</summary>
    public string dispName = "DISP_NAME";

    /// <inheritdoc/>
    protected override void Start()
    {
        magana = MAX_MAGANA;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (state == ST.WAIT_RESET_HOSEI_TIME && Clock.IsPast(resetHoseiTime))
        {
            downPoint = 0f;
            hosei = 0f;
            state = ST.WAIT;
        }
    }

    /// <summary>Apply one hit; <paramref name="isMikataAttack"/> when attacker and target share a team.</summary>
    public void Damage(VsDamageInfo info, bool isMikataAttack)
    {
        downPoint += info.downPoint;
        magana = MathF.Min(magana + info.magana, MAX_MAGANA);
        float d = info.damage * (100f - hosei) / 100f;
        if (isMikataAttack)
        {
            d *= MIKATA_DAMAGE_RATE;
        }
        d = MathF.Max(d, MIN_DAMAGE);
        hitPoint = MathF.Max(hitPoint - d, 0f);
        hosei = MathF.Min(hosei + info.hosei, MAX_HOSEI);
        state = ST.WAIT_RESET_HOSEI_TIME;
        resetHoseiTime = Clock.Time + RESET_HOSEI_SPAN;
        dispInfoManager?.RefreshHp();
    }

    /// <summary>Makes <paramref name="dim"/> show this combatant's hit points after every hit.</summary>
    public void SetDispIntoManager(DispInfoManager dim) => dispInfoManager = dim;

    /// <summary>Clear down points and hosei at once (right after a knock-down).</summary>
    public void ResetDownPointAndHosei()
    {
        downPoint = 0f;
        hosei = 0f;
        state = ST.WAIT;
    }

    /// <summary>Refill the magana gauge.</summary>
    public void ResetMagana() => magana = RESET_MAGANA_VALUE;

    /// <summary>Spend magana; the gauge may go below zero.</summary>
    public void ReduceMagana(float m) => magana -= m;

    /// <summary>Set the current hit points, unclamped.</summary>
    public void SetHitPoint(float hitPoint) => this.hitPoint = hitPoint;

    public bool IsDown() => downPoint >= DOWN_POINT;

    public bool IsDead() => hitPoint <= 0f;

    public float GetHitPoint() => hitPoint;

    /// <summary>Magana for display: never negative.</summary>
    public float GetMagana() => MathF.Max(magana, 0f);

    /// <summary>Whether any magana is left (strictly above zero).</summary>
    public bool IsMagana() => magana > 0f;
}
