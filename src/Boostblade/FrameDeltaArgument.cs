using System.Globalization;

namespace Boostblade;

/// <summary>
/// A frame delta as the command line gives it: decimal seconds ("0.02"), or a fraction of whole numbers
/// ("1/60") that runs on the exact clock, so timers on exact boundaries end on the same frame in every run.
/// </summary>
public readonly record struct FrameDeltaArgument(float Seconds, int Numerator, int Denominator)
{
    /// <summary>The default: 60 frames a second, counted exactly.</summary>
    public static readonly FrameDeltaArgument SixtyPerSecond = new(1f / 60f, 1, 60);

    /// <summary>Whether it was given as a fraction.</summary>
    public bool IsFraction => Denominator != 0;

    /// <summary>Read "N/D" or a decimal number; false for anything else, a zero denominator included.</summary>
    public static bool TryParse(string text, out FrameDeltaArgument value)
    {
        value = default;
        int slash = text.IndexOf('/', StringComparison.Ordinal);
        if (slash < 0)
        {
            if (!float.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float seconds))
            {
                return false;
            }
            value = new FrameDeltaArgument(seconds, 0, 0);
            return true;
        }
        if (!int.TryParse(text.AsSpan(0, slash), NumberStyles.None, CultureInfo.InvariantCulture, out int numerator)
            || !int.TryParse(text.AsSpan(slash + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int denominator)
            || denominator == 0)
        {
            return false;
        }
        value = new FrameDeltaArgument((float)((double)numerator / denominator), numerator, denominator);
        return true;
    }

    /// <inheritdoc/>
    public override string ToString() =>
        IsFraction
            ? string.Create(CultureInfo.InvariantCulture, $"{Numerator}/{Denominator}")
            : Seconds.ToString(CultureInfo.InvariantCulture);
}
