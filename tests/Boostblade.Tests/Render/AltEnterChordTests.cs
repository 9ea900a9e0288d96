using Boostblade.Engine.Raylib.Input;

namespace Boostblade.Tests.Render;

public sealed class AltEnterChordTests
{
    // Each frame: E = Enter down, A = Alt down, AE = both, - = neither; the game's Enter per frame: 1 down, 0 up.
    [Theory]
    [InlineData("E E -", "110")]
    [InlineData("A AE AE A -", "00000")]
    [InlineData("A AE E E -", "00000")]
    [InlineData("A AE - E", "0001")]
    [InlineData("E AE E -", "1000")]
    public void The_enter_of_alt_enter_never_reaches_the_game(string frames, string expected)
    {
        var chord = new AltEnterChord();
        var seen = string.Concat(frames.Split(' ').Select(f => chord.EnterDown(f.Contains('E'), f.Contains('A')) ? '1' : '0'));
        Assert.Equal(expected, seen);
    }
}
