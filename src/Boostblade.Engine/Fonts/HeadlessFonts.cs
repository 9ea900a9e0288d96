namespace Boostblade.Engine.Fonts;

/// <summary>The fonts of a run that draws nothing: any text counts as drawable, so headless runs behave as a fully equipped system.</summary>
public sealed class HeadlessFonts : IFontService
{
    /// <summary>The one instance.</summary>
    public static HeadlessFonts Instance { get; } = new();

    private HeadlessFonts()
    {
    }

    /// <inheritdoc/>
    public bool CanDraw(string text) => true;
}
