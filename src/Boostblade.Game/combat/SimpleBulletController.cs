using Boostblade.Engine.Core;

namespace Boostblade.Game.combat;

/// <summary>The tank's straight shell: flies with the velocity the tank gave it and is gone at once when it vanishes.</summary>
public sealed class SimpleBulletController : BulletControllerBase, IReusable
{
    /// <summary>Seconds a shell lives from its creation step.</summary>
    public const float LIFE_TIME = 20f;

    private float vanishTime;

    /// <inheritdoc/>
    public override void Vanish() => Scene.Recycle(GameObject);

    /// <inheritdoc/>
    void IReusable.ResetForReuse() => vanishTime = 0f;

    /// <inheritdoc/>
    protected override void MyStart()
    {
        vanishTime = Clock.Time + LIFE_TIME;
    }

    /// <inheritdoc/>
    protected override void MyUpdate()
    {
        if (Clock.IsPast(vanishTime))
        {
            Vanish();
        }
    }
}
