using Boostblade.Engine.Audio;
using Boostblade.Game.effects;

namespace Boostblade.Tests.Fixtures;

/// <summary>
/// Sets every named clip of a sound manager for a test, each to what <c>choose(name, current)</c> returns, so a
/// fixture can give all clips a silent stand-in, fill only the missing ones, or keep a single one to tell which
/// sound a component asked for.
/// </summary>
internal static class SeManagerClips
{
    public static void Set(SeManager se, Func<string, AudioClip?, AudioClip?> choose)
    {
        se.on_ground = choose(nameof(se.on_ground), se.on_ground);
        se.boost = choose(nameof(se.boost), se.boost);
        se.boost_dash = choose(nameof(se.boost_dash), se.boost_dash);
        se.batto = choose(nameof(se.batto), se.batto);
        se.sword_furu = choose(nameof(se.sword_furu), se.sword_furu);
        se.sword_hit = choose(nameof(se.sword_hit), se.sword_hit);
        se.gun_appear = choose(nameof(se.gun_appear), se.gun_appear);
        se.shot = choose(nameof(se.shot), se.shot);
        se.bullet_hit = choose(nameof(se.bullet_hit), se.bullet_hit);
        se.down = choose(nameof(se.down), se.down);
        se.down_on_ground = choose(nameof(se.down_on_ground), se.down_on_ground);
        se.explode = choose(nameof(se.explode), se.explode);
        se.no_bullet = choose(nameof(se.no_bullet), se.no_bullet);
        se.win = choose(nameof(se.win), se.win);
        se.lose = choose(nameof(se.lose), se.lose);
        se.retry = choose(nameof(se.retry), se.retry);
        se.decide_stage = choose(nameof(se.decide_stage), se.decide_stage);
        se.return_to_select_stage = choose(nameof(se.return_to_select_stage), se.return_to_select_stage);
        se.positive_general = choose(nameof(se.positive_general), se.positive_general);
        se.negative_general = choose(nameof(se.negative_general), se.negative_general);
        se.target = choose(nameof(se.target), se.target);
    }
}
