using Boostblade.Engine.Core;

namespace Boostblade.Game.effects;

/// <summary>A robot's thruster effects: a dash burst unit and two steady thrusters.</summary>
public sealed class BoostEffectManager : Component
{
    /// <summary>The burst shown when a boost dash starts; never lit steadily.</summary>
    public BoostEffectUnitManager dashUnit = null!;

    public BoostEffectUnitManager boostUnit = null!;
    public BoostEffectUnitManager boostUnit2 = null!;

    /// <inheritdoc/>
    protected override void Start()
    {
        if (dashUnit == null || boostUnit == null || boostUnit2 == null)
        {
            throw new InvalidOperationException($"BoostEffectManager on '{Name}' needs dashUnit, boostUnit and boostUnit2 set");
        }
    }

    /// <summary>The dash burst, then the steady thrusters on.</summary>
    public void BoostDash()
    {
        dashUnit.ParticleBurst();
        Boost();
    }

    /// <summary>Steady thrusters on (again: rates are set, not added).</summary>
    public void Boost()
    {
        boostUnit.StartBoostParticle();
        boostUnit2.StartBoostParticle();
    }

    /// <summary>Steady thrusters off.</summary>
    public void StopBoost()
    {
        boostUnit.StopBoostParticle();
        boostUnit2.StopBoostParticle();
    }
}
