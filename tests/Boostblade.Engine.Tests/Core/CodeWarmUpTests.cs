/*
 * Asks for one assembly from four parallel iterations: exactly one may report a positive count,
 * and a later call must return 0.
 */
using Boostblade.Engine.Core;

namespace Boostblade.Engine.Tests.Core;

public class CodeWarmUpTests
{
    [Fact]
    public void An_assembly_is_compiled_once_per_process_whichever_thread_asks_first()
    {
        var assembly = typeof(Xunit.Assert).Assembly;
        var counts = new int[4];
        Parallel.For(0, counts.Length, i => counts[i] = CodeWarmUp.Compile(assembly));
        Assert.Single(counts, c => c > 0);
        Assert.Equal(0, CodeWarmUp.Compile(assembly));
    }
}
