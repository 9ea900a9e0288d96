using Boostblade.Engine.Physics;

namespace Boostblade.Engine.Tests.Physics;

public class SettledPairsTests
{
    /// <summary>Far more pairs than the table starts with, in id runs as the library hands them out: none lost, none doubled.</summary>
    [Fact]
    public void Each_pair_is_new_once_a_step_however_many_there_are()
    {
        var pairs = new SettledPairs();
        for (int round = 0; round < 2; round++)
        {
            for (ulong a = 1; a <= 100; a++)
            {
                for (ulong b = a + 1; b <= a + 60; b++)
                {
                    Assert.True(pairs.Add(a, b), $"({a}, {b}) new in round {round}");
                }
            }
            for (ulong a = 1; a <= 100; a++)
            {
                for (ulong b = a + 1; b <= a + 60; b++)
                {
                    Assert.False(pairs.Add(a, b), $"({a}, {b}) again in round {round}");
                }
            }
            // The order counts: the library always puts the lower id first, so the other way round is another pair.
            Assert.True(pairs.Add(2, 1));
            pairs.NextStep();
        }
    }
}
