namespace Boostblade.Tests.Render;

/// <summary>A virtual screen did not come up: the one failure a render test may try again after.</summary>
public sealed class VirtualScreenFailedException : Exception
{
    /// <summary>A screen that failed for <paramref name="message"/>; <paramref name="installed"/>: the server exists, so trying again can help.</summary>
    public VirtualScreenFailedException(string message, bool installed)
        : base(message)
    {
        Installed = installed;
    }

    /// <summary>Whether the server program is there at all.</summary>
    public bool Installed { get; }
}
