using System.Numerics;
using System.Text;
using Boostblade.Engine.Core;
using Boostblade.Engine.Maths;

namespace Boostblade.Game.content.scenes;

/// <summary>
/// A message across the top of a screen, over everything else, with a button that puts it away: how the window
/// tells the player that a stage could not be opened, on the screen they were sent back to, or that their saved
/// data has a problem.
/// </summary>
public static class NoticeBanner
{
    /// <summary>Canvas order of the banner: above every other layer of a screen, the fade included.</summary>
    public const int SORT_ORDER = 100;

    /// <summary>Font size of the message.</summary>
    public const int MESSAGE_SIZE = 22;

    /// <summary>Font size of the button.</summary>
    public const int BUTTON_FONT_SIZE = 26;

    /// <summary>Size of the banner with three lines of message above its button; more lines make it taller.</summary>
    public static readonly Vector2 SIZE = new(1160f, 176f);

    /// <summary>Height of the message: three lines of <see cref="MESSAGE_SIZE"/>.</summary>
    public const float MESSAGE_HEIGHT = 96f;

    /// <summary>Height of one line of message.</summary>
    public const float LINE_HEIGHT = MESSAGE_HEIGHT / 3f;

    /// <summary>
    /// The most characters a line of message holds: the banner's width at <see cref="MESSAGE_SIZE"/> takes about
    /// 100 of the font's average ones, and a run of wide letters needs the rest.
    /// </summary>
    public const int LINE_CHARACTERS = 84;

    // Fewer characters of a shortened path than this tell too little of it: it starts a line of its own instead.
    private const int SHORTENED_MIN = 40;

    /// <summary>What stands for the middle left out of a word too long for a line.</summary>
    public const string ELLIPSIS = "...";

    /// <summary>Size of its button.</summary>
    public static readonly Vector2 BUTTON_SIZE = new(160f, 56f);

    /// <summary>Colour of the message: a warm red that reads as a problem on the dark panel.</summary>
    public static readonly Color MESSAGE_COLOR = new(1f, 0.55f, 0.45f);

    /// <summary>Show <paramref name="message"/> on <paramref name="scene"/>; returns the banner's object.</summary>
    public static GameObject Add(Scene scene, string message)
    {
        var fitted = Fit(message);
        int lines = Math.Max(3, fitted.Count(c => c == '\n') + 1);
        float messageHeight = lines * LINE_HEIGHT;
        var size = SIZE + new Vector2(0f, messageHeight - MESSAGE_HEIGHT);
        var canvas = UiParts.Canvas(scene, "NoticeCanvas", SORT_ORDER);
        var panel = UiParts.Panel(scene, "notice", canvas, new Vector2(0.5f, 0f), new Vector2(0f, 20f), size);
        UiParts.Label(scene, "message", panel, fitted, MESSAGE_SIZE, MESSAGE_COLOR, new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(SIZE.X - 40f, messageHeight));
        var ok = UiParts.Button(scene, "ok", panel, "OK", BUTTON_FONT_SIZE, new Vector2(0.5f, 1f), new Vector2(0f, -12f), BUTTON_SIZE);
        ok.Clicked += () => canvas.SetActive(false);
        return canvas;
    }

    /// <summary>
    /// <paramref name="message"/> in lines of at most <see cref="LINE_CHARACTERS"/>: its own lines wrapped between
    /// words, and a word longer than a line (a file path) kept by its start and its end around <see cref="ELLIPSIS"/>,
    /// which say where it lies and which file it is.
    /// </summary>
    public static string Fit(string message)
    {
        ArgumentNullException.ThrowIfNull(message);
        var fitted = new StringBuilder(message.Length);
        foreach (var line in message.Split('\n'))
        {
            if (fitted.Length > 0)
            {
                fitted.Append('\n');
            }
            int lineStart = fitted.Length;
            foreach (var word in line.Split(' '))
            {
                int used = fitted.Length - lineStart;
                int room = LINE_CHARACTERS - used - (used > 0 ? 1 : 0);
                // A path goes on after the words before it ("settings file ...") while enough of it would show.
                var shown = word.Length <= LINE_CHARACTERS ? word : Shorten(word, room >= SHORTENED_MIN ? room : LINE_CHARACTERS);
                if (used > 0 && shown.Length > room)
                {
                    fitted.Append('\n');
                    lineStart = fitted.Length;
                }
                else if (used > 0)
                {
                    fitted.Append(' ');
                }
                fitted.Append(shown);
            }
        }
        return fitted.ToString();
    }

    private static string Shorten(string word, int length)
    {
        int kept = length - ELLIPSIS.Length;
        int head = kept / 2;
        return string.Concat(word.AsSpan(0, head), ELLIPSIS, word.AsSpan(word.Length - (kept - head)));
    }
}
