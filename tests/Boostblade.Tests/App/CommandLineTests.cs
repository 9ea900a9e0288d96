using Boostblade.Tests.Fixtures;

namespace Boostblade.Tests.App;

public class CommandLineTests
{
    [Fact]
    public void Simulate_runs_an_empty_scene_headless_and_summarises_in_one_line()
    {
        var (code, output, _) = Cli.Run("simulate", "--frames", "600", "--scene", "Empty");
        Assert.Equal(0, code);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("600 frames", lines[0]);
        Assert.Contains("10.000 s", lines[0]);
    }

    [Theory]
    [InlineData("1/60", "10.000 s")]
    [InlineData("1/30", "20.000 s")]
    [InlineData("0.0166667", "10.000 s")]
    [InlineData("0.02", "12.000 s")]
    public void The_frame_delta_is_taken_as_a_fraction_or_as_decimal_seconds(string dt, string gameTime)
    {
        var (code, output, err) = Cli.Run("simulate", "--frames", "600", "--scene", "Empty", "--dt", dt);
        Assert.Equal(0, code);
        Assert.Empty(err);
        Assert.Contains($"game time {gameTime}", output);
    }

    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames", "ten")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "10", "--dt", "0")]
    [InlineData("--frames", "10", "--dt", "5")]
    [InlineData("--frames", "10", "--bogus")]
    [InlineData("--frames", "10", "--scene", "Nowhere")]
    [InlineData("--dt", "0.02")]
    [InlineData("--frames", "10", "--dt", "1/0")]
    [InlineData("--frames", "10", "--dt", "0/60")]
    [InlineData("--frames", "10", "--dt", "-1/60")]
    [InlineData("--frames", "10", "--dt", "1/sixty")]
    [InlineData("--frames", "10", "--dt", "3/2")]
    [InlineData("--frames", "10", "--scene", "Empty", "--input", "/nonexistent/script.txt")]
    public void Bad_simulate_arguments_give_one_line_and_exit_2(params string[] rest)
    {
        var (code, _, err) = Cli.Run(["simulate", .. rest]);
        Assert.Equal(2, code);
        var lines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith("boostblade: ", lines[0]);
    }

    [Fact]
    public void A_malformed_input_script_names_its_line_and_the_run_does_not_start()
    {
        string path = Path.Combine(Path.GetTempPath(), $"bb-script-{Guid.NewGuid():N}.txt");
        File.WriteAllText(path, "# fine\n0 key W down\n5 key W sideways\n");
        try
        {
            var (code, output, err) = Cli.Run("simulate", "--frames", "10", "--input", path, "--scene", "Empty");
            Assert.Equal(2, code);
            Assert.Empty(output);
            Assert.Contains("line 3", err);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
