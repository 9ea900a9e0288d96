using System.Numerics;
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

    /// <summary>Size of the banner: room for three lines of message above its button.</summary>
    public static readonly Vector2 SIZE = new(1160f, 176f);

    /// <summary>Height of the message: three lines of <see cref="MESSAGE_SIZE"/>.</summary>
    public const float MESSAGE_HEIGHT = 96f;

    /// <summary>Size of its button.</summary>
    public static readonly Vector2 BUTTON_SIZE = new(160f, 56f);

    /// <summary>Colour of the message: a warm red that reads as a problem on the dark panel.</summary>
    public static readonly Color MESSAGE_COLOR = new(1f, 0.55f, 0.45f);

    /// <summary>Show <paramref name="message"/> on <paramref name="scene"/>; returns the banner's object.</summary>
    public static GameObject Add(Scene scene, string message)
    {
        var canvas = UiParts.Canvas(scene, "NoticeCanvas", SORT_ORDER);
        var panel = UiParts.Panel(scene, "notice", canvas, new Vector2(0.5f, 0f), new Vector2(0f, 20f), SIZE);
        UiParts.Label(scene, "message", panel, message, MESSAGE_SIZE, MESSAGE_COLOR, new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(SIZE.X - 40f, MESSAGE_HEIGHT));
        var ok = UiParts.Button(scene, "ok", panel, "OK", BUTTON_FONT_SIZE, new Vector2(0.5f, 1f), new Vector2(0f, -12f), BUTTON_SIZE);
        ok.Clicked += () => canvas.SetActive(false);
        return canvas;
    }
}
