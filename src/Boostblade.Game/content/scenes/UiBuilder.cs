using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Engine.Maths;
using Boostblade.Engine.UI;

namespace Boostblade.Game.content.scenes;

/// <summary>
/// Small factories for the widgets of the game's screens, in 1280×720 reference units with y down. Every text
/// is outlined, so the numbers and captions read over any part of the arena behind them.
/// </summary>
public static class UiBuilder
{
    /// <summary>Anchor at the top left corner of the parent.</summary>
    public static readonly Vector2 TOP_LEFT = new(0f, 0f);

    /// <summary>Anchor at the middle of the parent's top edge.</summary>
    public static readonly Vector2 TOP = new(0.5f, 0f);

    /// <summary>Anchor at the top right corner of the parent.</summary>
    public static readonly Vector2 TOP_RIGHT = new(1f, 0f);

    /// <summary>Anchor at the centre of the parent.</summary>
    public static readonly Vector2 CENTER = new(0.5f, 0.5f);

    /// <summary>Anchor at the bottom left corner of the parent.</summary>
    public static readonly Vector2 BOTTOM_LEFT = new(0f, 1f);

    /// <summary>Anchor at the bottom right corner of the parent.</summary>
    public static readonly Vector2 BOTTOM_RIGHT = new(1f, 1f);

    /// <summary>Dark translucent backing of panels.</summary>
    public static readonly Color PANEL_COLOR = new(0.05f, 0.07f, 0.1f, 0.82f);

    /// <summary>Backing of panel buttons.</summary>
    public static readonly Color BUTTON_COLOR = new(0.2f, 0.42f, 0.62f, 0.95f);

    /// <summary>A canvas drawn in <paramref name="sortOrder"/> (later orders on top).</summary>
    public static GameObject Canvas(Scene scene, string name, int sortOrder)
    {
        var o = scene.CreateGameObject(name);
        o.AddComponent<Canvas>().SortOrder = sortOrder;
        return o;
    }

    /// <summary>An empty rectangle that groups widgets; it catches no input.</summary>
    public static RectTransform Group(Scene scene, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = scene.CreateGameObject(name, parent);
        var rt = o.AddComponent<RectTransform>();
        rt.Place(anchor, position, size);
        return rt;
    }

    /// <summary>A rectangle stretched over its whole parent.</summary>
    public static RectTransform Stretched(Scene scene, string name, Transform parent)
    {
        var o = scene.CreateGameObject(name, parent);
        var rt = o.AddComponent<RectTransform>();
        rt.Stretch();
        return rt;
    }

    /// <summary>A filled rectangle; it catches pointer input only when <paramref name="catchesInput"/>.</summary>
    public static Image Image(
        Scene scene, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, bool catchesInput = false, float cornerRadius = 0f)
    {
        var rt = Group(scene, name, parent, anchor, position, size);
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = catchesInput;
        image.CornerRadius = cornerRadius;
        return image;
    }

    /// <summary>An outlined text.</summary>
    public static Text Text(
        Scene scene, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string content, int fontSize, Color color, TextAlignment alignment = TextAlignment.Center)
    {
        var rt = Group(scene, name, parent, anchor, position, size);
        var text = rt.GameObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = alignment;
        text.Outline = true;
        return text;
    }

    /// <summary>A gauge from 0 to <paramref name="maxValue"/>, starting full.</summary>
    public static Slider Slider(
        Scene scene, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, float maxValue, Color fill)
    {
        var rt = Group(scene, name, parent, anchor, position, size);
        var slider = rt.GameObject.AddComponent<Slider>();
        slider.MinValue = 0f;
        slider.MaxValue = maxValue;
        slider.Value = maxValue;
        slider.FillColor = fill;
        return slider;
    }

    /// <summary>A rounded button with a caption; it darkens while pressed.</summary>
    public static Button Button(
        Scene scene, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string caption, int fontSize, Color color)
    {
        var image = Image(scene, name, parent, anchor, position, size, color, catchesInput: true, cornerRadius: MathF.Min(size.X, size.Y) * 0.25f);
        var button = image.GameObject.AddComponent<Button>();
        var label = Text(scene, "caption", image.Transform, TOP_LEFT, Vector2.Zero, Vector2.Zero, caption, fontSize, Color.White);
        label.RectTransform.Stretch();
        return button;
    }
}
