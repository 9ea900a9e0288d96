namespace Boostblade.Game.hud;

/// <summary>
/// What the HUD reads of the player's summoned gun: its shot stock, which refills smoothly, so it is a float.
/// The gauges know the gun only through this, and show nothing while the robot carries no gun.
/// </summary>
public interface IShotStock
{
    /// <summary>Shots in stock, fractional while a shot refills.</summary>
    float GetShotCntRemain();
}
