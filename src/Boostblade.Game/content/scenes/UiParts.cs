using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Engine.Maths;
using Boostblade.Engine.UI;
using Boostblade.Game.frontend;

namespace Boostblade.Game.content.scenes;

/// <summary>
/// The few widget shapes the screens are made of, in one look: outlined high-contrast text, translucent
/// rounded panels and buttons. Positions and sizes are 1280×720 reference units.
/// </summary>
public static class UiParts
{
    /// <summary>Rounding of panel and button corners, reference pixels.</summary>
    public const float CORNER_RADIUS = 14f;

    /// <summary>Thickness of the dark outline around text, reference pixels.</summary>
    public const float TEXT_OUTLINE_WIDTH = 2f;

    /// <summary>Fill of buttons: a deep blue that the white labels stand out on.</summary>
    public static readonly Color ButtonColor = new(0.1f, 0.2f, 0.36f, 0.9f);

    /// <summary>Fill of panels.</summary>
    public static readonly Color PanelColor = new(0.06f, 0.09f, 0.15f, 1f);

    /// <summary>Colour of screen and panel titles: a warm gold over the blue panels.</summary>
    public static readonly Color TitleColor = new(1f, 0.86f, 0.35f);

    /// <summary>A canvas object at the root of the scene.</summary>
    public static GameObject Canvas(Scene scene, string name, int sortOrder = 0)
    {
        var o = scene.CreateGameObject(name);
        o.AddComponent<Canvas>().SortOrder = sortOrder;
        return o;
    }

    /// <summary>An empty rectangle that groups widgets.</summary>
    public static GameObject Group(Scene scene, string name, GameObject parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = scene.CreateGameObject(name, parent.Transform);
        o.AddComponent<RectTransform>().Place(anchor, position, size);
        return o;
    }

    /// <summary>An image filling its whole parent (a dimmer, a fade).</summary>
    public static Image FullScreenImage(Scene scene, string name, GameObject parent, Color color, bool catchesInput)
    {
        var o = scene.CreateGameObject(name, parent.Transform);
        o.AddComponent<RectTransform>().Stretch();
        var image = o.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = catchesInput;
        return image;
    }

    /// <summary>The screen fade of a menu screen: a black image over the whole canvas, drawn over what comes before it.</summary>
    public static FadeInOutManager ScreenFade(Scene scene, GameObject canvas)
    {
        var fade = scene.CreateGameObject("fade", canvas.Transform);
        fade.AddComponent<RectTransform>().Stretch();
        var manager = fade.AddComponent<FadeInOutManager>();
        manager.imgBlack = fade.AddComponent<Image>();
        manager.imgBlack.Color = Color.Black;
        return manager;
    }

    /// <summary>A rounded panel of the panel colour.</summary>
    public static GameObject Panel(Scene scene, string name, GameObject parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = Group(scene, name, parent, anchor, position, size);
        var image = o.AddComponent<Image>();
        image.Color = PanelColor;
        image.CornerRadius = CORNER_RADIUS;
        return o;
    }

    /// <summary>
    /// A panel of <paramref name="size"/> in the middle of the screen over a dimmer of <paramref name="dim"/>,
    /// under a stretched root named <paramref name="name"/> that opens and closes the two together. The dimmer
    /// catches presses, so nothing behind the panel reacts while it is open.
    /// </summary>
    public static (GameObject Root, GameObject Panel) DimmedPanel(Scene scene, string name, GameObject canvas, Color dim, Vector2 size)
    {
        var root = scene.CreateGameObject(name, canvas.Transform);
        root.AddComponent<RectTransform>().Stretch();
        FullScreenImage(scene, "dim", root, dim, catchesInput: true);
        return (root, Panel(scene, "panel", root, new Vector2(0.5f, 0.5f), Vector2.Zero, size));
    }

    /// <summary>Outlined text; it fills its parent unless placed with <paramref name="size"/>.</summary>
    public static Text Label(Scene scene, string name, GameObject parent, string content, int fontSize, Color color,
        Vector2? anchor = null, Vector2 position = default, Vector2 size = default, TextAlignment alignment = TextAlignment.Center)
    {
        var o = scene.CreateGameObject(name, parent.Transform);
        var rect = o.AddComponent<RectTransform>();
        if (anchor is { } a)
        {
            rect.Place(a, position, size);
        }
        else
        {
            rect.Stretch();
        }
        var text = o.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = alignment;
        text.Outline = true;
        text.OutlineWidth = TEXT_OUTLINE_WIDTH;
        return text;
    }

    /// <summary>A rounded button, with a centred label when <paramref name="caption"/> is given.</summary>
    public static Button Button(Scene scene, string name, GameObject parent, string? caption, int fontSize, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = Group(scene, name, parent, anchor, position, size);
        var image = o.AddComponent<Image>();
        image.Color = ButtonColor;
        image.CornerRadius = CORNER_RADIUS;
        var button = o.AddComponent<Button>();
        if (caption != null)
        {
            Label(scene, "label", o, caption, fontSize, Color.White);
        }
        return button;
    }

    /// <summary>A gauge from 0 to <paramref name="maxValue"/>, starting full.</summary>
    public static Slider Gauge(Scene scene, string name, GameObject parent, Vector2 anchor, Vector2 position, Vector2 size, float maxValue, Color fill)
    {
        var slider = Group(scene, name, parent, anchor, position, size).AddComponent<Slider>();
        slider.MinValue = 0f;
        slider.MaxValue = maxValue;
        slider.Value = maxValue;
        slider.FillColor = fill;
        return slider;
    }
}
