using System.ComponentModel;
using System.Diagnostics;

namespace Boostblade.Engine.Platform;

/// <summary>
/// Opens web addresses in the user's browser through the desktop's opener. Only absolute http and https
/// addresses are accepted, and the address reaches the opener as a single argument with no shell in between,
/// so no address can run a command or open a local file.
/// </summary>
public sealed class WebOpener
{
    private readonly Log log;
    private readonly Action<ProcessStartInfo> launch;
    private readonly Func<string?>? searchPath;

    /// <summary>Creates an opener that starts the desktop's opener process.</summary>
    public WebOpener(Log log)
        : this(log, StartProcess, () => Environment.GetEnvironmentVariable("PATH"))
    {
    }

    /// <summary>
    /// Creates an opener that hands what it would start to <paramref name="launch"/> instead, so callers can
    /// inspect it without launching anything; the program is named as is, not looked up. <paramref name="launch"/>
    /// may throw the exceptions <see cref="Process.Start(ProcessStartInfo)"/> does; they are logged and reported as failure.
    /// </summary>
    public WebOpener(Log log, Action<ProcessStartInfo> launch)
        : this(log, launch, null)
    {
    }

    /// <param name="log">Where refusals and failures are reported.</param>
    /// <param name="launch">Starts what the opener would start.</param>
    /// <param name="searchPath">The PATH value the opener program is looked up in, read at each opening; null: no look-up.</param>
    internal WebOpener(Log log, Action<ProcessStartInfo> launch, Func<string?>? searchPath)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(launch);
        this.log = log;
        this.launch = launch;
        this.searchPath = searchPath;
    }

    /// <summary>
    /// Opens <paramref name="address"/> if it is an absolute http or https address. Returns false, after one log
    /// line, if the address was refused or the opener could not be started.
    /// </summary>
    public bool Open(string address)
    {
        ArgumentNullException.ThrowIfNull(address);
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || uri.Host.Length == 0)
        {
            log.Warn($"refused to open '{address}': only absolute http and https addresses are opened");
            return false;
        }

        var program = OpenerProgram();
        if (program is null)
        {
            log.Warn($"could not open '{uri.AbsoluteUri}': no {OpenerName} in the folders of PATH");
            return false;
        }

        var startInfo = new ProcessStartInfo(program) { UseShellExecute = false };
        // The escaped form carries no spaces or control characters, so even a careless opener sees one address.
        startInfo.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            launch(startInfo);
            return true;
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log.Warn($"could not open '{uri.AbsoluteUri}' with {startInfo.FileName}: {ex.Message}");
            return false;
        }
    }

    private static string OpenerName =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    // An absolute path: a bare name would be looked for in the current folder first.
    private string? OpenerProgram() => searchPath is null ? OpenerName : ProgramPath.Find(OpenerName, searchPath());

    private static void StartProcess(ProcessStartInfo startInfo)
    {
        // The opener hands the address to the browser and exits; there is nothing to wait for.
        using var process = Process.Start(startInfo);
    }
}
