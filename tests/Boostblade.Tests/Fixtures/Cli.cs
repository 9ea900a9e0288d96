namespace Boostblade.Tests.Fixtures;

/// <summary>Runs the executable's command line in-process and captures what it writes.</summary>
public static class Cli
{
    /// <summary>The exit code, standard output and standard error of the command line with <paramref name="args"/>.</summary>
    public static (int Code, string Out, string Err) Run(params string[] args)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        int code = Boostblade.CommandLine.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }
}
