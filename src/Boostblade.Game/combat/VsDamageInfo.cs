namespace Boostblade.Game.combat;

/// <summary>
/// What one hit of a damage source does. Built once per source and shared by all its hits, so it never
/// changes after construction.
/// </summary>
public sealed class VsDamageInfo
{
    /// <summary>Hit points removed by a full-strength hit.</summary>
    public readonly float damage;

    /// <summary>Magana added to the struck combatant.</summary>
    public readonly float magana;

    /// <summary>Down points added to the struck combatant.</summary>
    public readonly float downPoint;

    /// <summary>Percent of damage reduction added to the struck combatant after the hit.</summary>
    public readonly float hosei;

    public VsDamageInfo(float damage, float magana, float downPoint, float hosei)
    {
        this.damage = damage;
        this.magana = magana;
        this.downPoint = downPoint;
        this.hosei = hosei;
    }
}
