/*
 * Checks how the command line reads its options and how it refuses bad ones. The tests pass
 * arguments to Cli.Run and look at the exit code, standard output and standard error. A refusal
 * has one shape throughout: exit code 2 and a single line on standard error that starts with
 * "boostblade: ". Many cases use the Empty scene and few frames, so that the options matter and
 * not a fight. Temporary files and the changed culture are put back even when an assertion fails.
 */
using System.Globalization;
using Boostblade.Engine.Tests;
using Boostblade.Tests.Fixtures;

namespace Boostblade.Tests.App;

public class CommandLineTests
{
    [Fact]
    public void Simulate_runs_an_empty_scene_headless_and_summarises_in_one_line()
    {
        // No --dt is given, so the default step of 1/60 s applies: 600 / 60 = 10.000 s.
        var (code, output, _) = Cli.Run("simulate", "--frames", "600", "--scene", "Empty");
        Assert.Equal(0, code);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("600 frames", lines[0]);
        Assert.Contains("10.000 s", lines[0]);
    }

    /// <summary>
    /// Game time is frames times delta, shown to three decimals: 600 x 1/30 = 20, 600 x 0.02 = 12.
    /// The rounded 0.0166667 gives 10.00002, which still prints as 10.000.
    /// </summary>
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

    /// <summary>
    /// The delta must be above 0 and at most 1 second, so 5 fails, and so does 3/2, which is 1.5.
    /// The case with --dt alone fails because --frames is missing.
    /// </summary>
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

    /// <summary>
    /// The whole message is compared, so a change to its wording or to the number of stages must be
    /// made here too.
    /// </summary>
    [Theory]
    [InlineData("--frames 1 --stage x", "boostblade: --stage must be a whole number from 1 to 6, got 'x'")]
    [InlineData("--frames 1 --stage 9", "boostblade: --stage must be a whole number from 1 to 6, got '9'")]
    [InlineData("--frames ten", "boostblade: --frames must be a positive whole number, got 'ten'")]
    [InlineData("--frames 1 --dt 0,02", "boostblade: --dt must be a number of seconds more than 0 and at most 1, got '0,02'")]
    public void A_value_of_the_wrong_kind_is_named_in_words_not_as_a_type(string rest, string message)
    {
        var (code, _, err) = Cli.Run(["simulate", .. rest.Split(' ')]);
        Assert.Equal(2, code);
        Assert.Equal(message, err.Trim());
    }

    [Theory]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    public void Numbers_are_read_with_a_decimal_point_whatever_the_locale(string culture)
    {
        var before = CultureInfo.CurrentCulture;
        // German and French write a decimal comma, so a parse that followed the culture would
        // misread or refuse 0.025. Read with a point, 40 x 0.025 is 1.000 s, and the output must
        // keep its point as well.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            var (code, output, err) = Cli.Run("simulate", "--frames", "40", "--dt", "0.025", "--scene", "Empty");
            Assert.True(code == 0, err);
            Assert.Contains("game time 1.000 s", output);
        }
        finally
        {
            // The culture belongs to the thread, which may go on to run other tests.
            CultureInfo.CurrentCulture = before;
        }
    }

    [Theory]
    [InlineData("simulate --frames 1 --scene Empty --input", "--input")]
    [InlineData("simulate --frames 1 --scene Empty --settings-dir", "--settings-dir")]
    [InlineData("simulate --frames 1 --scene Empty --trace", "--trace")]
    [InlineData("simulate --frames 1 --stage-file", "--stage-file")]
    [InlineData("--frames 1 --record", "--record")]
    [InlineData("--frames 1 --screenshot", "--screenshot")]
    public void An_empty_path_is_refused_in_one_line(string rest, string option)
    {
        // The empty string is added after the split so that it arrives as an argument of its own,
        // the value of the option before it.
        var (code, _, err) = Cli.Run([.. rest.Split(' '), ""]);
        Assert.Equal(2, code);
        Assert.Equal($"boostblade: {option} needs a path, got an empty one", err.Trim());
    }

    [Theory]
    [InlineData("--frames 1 --screenshot", "shot.png")]
    [InlineData("--frames 1 --record", "script.txt")]
    [InlineData("simulate --frames 1 --scene Empty --trace", "trace.jsonl")]
    public void An_output_into_a_missing_folder_is_refused_before_the_run(string rest, string file)
    {
        using var folder = new TempFolder();
        string missing = Path.Combine(folder.Path, "no-such-folder");
        var (code, output, err) = Cli.Run([.. rest.Split(' '), Path.Combine(missing, file)]);
        Assert.Equal(2, code);
        Assert.Empty(output);
        // The last word of the case is the option under test, and the message must name it, the
        // full path and the missing folder.
        Assert.Equal($"boostblade: {rest.Split(' ')[^1]} {Path.Combine(missing, file)}: the folder {missing} does not exist", err.Trim());
    }

    /// <summary>
    /// The cases reach the same file by the same path, through a symbolic link, through "/./" and
    /// through "/../", so comparing the path texts alone would let most of them pass.
    /// </summary>
    [Theory]
    [InlineData("simulate --frames 1 --trace {input}.link --input {input}")]
    [InlineData("simulate --frames 1 --input {input} --trace {folder}/./input.txt")]
    [InlineData("--frames 1 --input {input} --record {input}")]
    [InlineData("--frames 1 --stage-file {input} --record {input}.link")]
    [InlineData("--frames 1 --input {input} --screenshot {folder}/../{name}/input.txt")]
    public void An_output_that_would_overwrite_an_input_of_the_run_is_refused_and_the_input_kept(string line)
    {
        using var folder = new TempFolder();
        string input = folder.Write("input.txt", "# a script the user wants to keep\n");
        File.CreateSymbolicLink(input + ".link", input);
        // The placeholders are filled in before the split, so the temporary folder's path must
        // hold no space. {name} is the folder's own last part, which makes {folder}/../{name} lead
        // back to it.
        string[] args = line.Replace("{input}", input).Replace("{folder}", folder.Path).Replace("{name}", Path.GetFileName(folder.Path)).Split(' ');

        var (code, _, err) = Cli.Run(args);

        Assert.Equal(2, code);
        Assert.Matches("^boostblade: --(trace|record|screenshot) .* would overwrite the --(input|stage-file) file of the same run$", err.Trim());
        // The exit code alone would not show that the file had been emptied before the refusal.
        Assert.Equal("# a script the user wants to keep\n", File.ReadAllText(input));
    }

    [Fact]
    public void A_trace_onto_a_full_disk_gives_one_line()
    {
        // On Linux /dev/full can be opened but fails writes with "no space left", so the error
        // comes up during writing and not at the opening.
        var (code, _, err) = Cli.Run("simulate", "--frames", "30", "--scene", "Empty", "--trace", "/dev/full");
        Assert.Equal(2, code);
        var line = Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("boostblade: cannot write trace /dev/full: ", line);
    }

    /// <summary>
    /// /dev/zero has no end and reports no useful length, so the limit must also hold while
    /// reading. The huge file is 65 MiB, just past the 64 MiB allowed.
    /// </summary>
    [Theory]
    [InlineData("/dev/zero")]
    [InlineData("huge")]
    public void An_endless_or_huge_input_script_is_refused_past_a_sane_size(string which)
    {
        using var folder = new TempFolder();
        string path = which;
        if (which == "huge")
        {
            path = folder.File("huge.txt");
            // The using ends with this block, so the file is closed before the run opens it.
            using var file = File.Create(path);
            // Sparse: the size is what counts, not the disk it takes.
            file.SetLength(65L * 1024 * 1024);
        }
        var (code, _, err) = Cli.Run("simulate", "--frames", "1", "--scene", "Empty", "--input", path);
        Assert.Equal(2, code);
        Assert.Equal($"boostblade: input script {path} is larger than 64 MiB; it is not an input script", err.Trim());
    }
}
