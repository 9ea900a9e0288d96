/*
 * Checks that the notice banner's text fitting keeps lines within 84 characters, by cutting the
 * middle out of a long path or wrapping at a space, and leaves short lines as they are.
 */
using Boostblade.Game.content.scenes;

namespace Boostblade.Tests.frontend;

public sealed class NoticeBannerTests
{
    private const string LongPath = "/home/player/a-very-long-folder-name-for-the-settings-of-this-player/and-another-level-down/boostblade/settings.json";

    // A line wider than the banner used to run off both of its sides: the file's folder and its name were cut away.
    [Theory]
    [InlineData("settings file " + LongPath + ":\nis not valid JSON;",
        "settings file /home/player/a-very-long-folder-n...vel-down/boostblade/settings.json:\nis not valid JSON;")]
    [InlineData("scenery: the ground under the player's drop point (0, -40) is at height 23.17, above 15: the robot would land before the match may start",
        "scenery: the ground under the player's drop point (0, -40) is at height 23.17, above\n15: the robot would land before the match may start")]
    [InlineData("settings file\n" + LongPath,
        "settings file\n/home/player/a-very-long-folder-name-for...other-level-down/boostblade/settings.json")]
    [InlineData("no folder for settings;\nnothing will be saved this run", "no folder for settings;\nnothing will be saved this run")]
    public void Every_line_fits_the_banner_keeping_a_long_path_by_its_start_and_end(string message, string expected)
    {
        // In the first case the words around the path take 15 characters, which leaves 69: 33 from
        // its start, three dots and 33 from its end. The scenery line breaks after "above", its
        // 84th character.
        var fitted = NoticeBanner.Fit(message);
        Assert.Equal(expected, fitted);
        // The lower bound of 1 also rules out an empty line left behind by wrapping.
        Assert.All(fitted.Split('\n'), line => Assert.InRange(line.Length, 1, 84));
    }
}
