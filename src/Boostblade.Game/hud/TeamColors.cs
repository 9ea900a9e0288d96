using Boostblade.Engine.Maths;

namespace Boostblade.Game.hud;

/// <summary>
/// The colour the HUD gives each team, so a pointer tells whose robot lies that way before it is seen: team 0 (the
/// player's side) blue as its paint, team 1 red as the enemy robots' trim, further teams hues of their own.
/// </summary>
public static class TeamColors
{
    private static readonly Color[] Palette =
    [
        new(0.3f, 0.62f, 1f),
        new(1f, 0.26f, 0.2f),
        new(1f, 0.66f, 0.16f),
        new(0.78f, 0.4f, 1f),
        new(0.35f, 0.92f, 0.45f),
    ];

    /// <summary>The colour of team <paramref name="teamIdx"/>; the palette repeats for numbers beyond it.</summary>
    public static Color Of(int teamIdx) => Palette[(int)((uint)teamIdx % (uint)Palette.Length)];
}
