using System.Numerics;
using Boostblade.Engine.Raylib.Rendering;
using Boostblade.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineColor = Boostblade.Engine.Maths.Color;
using EngineImage = Boostblade.Engine.UI.Image;

namespace Boostblade.Engine.Raylib.UI;

/// <summary>Draws the scene's widgets over the 3D image in the UI system's order (later siblings on top).</summary>
internal sealed class UiDrawer
{
    private const int RoundSegments = 8;
    private const int CircleSegments = 36;
    private const float LineHeight = 1.15f;
    private const float StretchEpsilon = 1e-3f;

    // Eight directions around a glyph for its outline.
    private static readonly Vector2[] OutlineOffsets =
    [
        new(-1f, -1f), new(0f, -1f), new(1f, -1f), new(-1f, 0f), new(1f, 0f), new(-1f, 1f), new(0f, 1f), new(1f, 1f),
    ];

    private readonly FontSet fonts;
    private readonly GpuCache cache;
    private int[] codepoints = new int[256];

    public UiDrawer(FontSet fonts, GpuCache cache)
    {
        this.fonts = fonts;
        this.cache = cache;
    }

    public void Draw(UiSystem ui, Vector2 screen)
    {
        ui.Layout();
        var widgets = ui.Widgets;
        for (int i = 0; i < widgets.Count; i++)
        {
            if (widgets[i].GameObject.GetComponent<Text>() is { Enabled: true } t)
            {
                fonts.Require(t.Content);
            }
        }
        fonts.Refresh();
        var window = new ScreenRect(0f, 0f, screen.X, screen.Y);
        for (int i = 0; i < widgets.Count; i++)
        {
            var rt = widgets[i];
            var rect = rt.LaidOutRect;
            if (!rect.IsFinite || !rect.Overlaps(window))
            {
                continue;
            }
            var o = rt.GameObject;
            if (o.GetComponent<EngineImage>() is { Enabled: true } image)
            {
                var tint = o.GetComponent<Button>() is { Enabled: true } b ? b.CurrentTint : EngineColor.White;
                DrawImage(image, rect, Multiply(image.Color, tint), rt.LaidOutScale);
            }
            if (o.GetComponent<Slider>() is { Enabled: true } slider)
            {
                DrawRectangleRec(Rect(rect), ColorBytes.Of(slider.BackgroundColor));
                var fill = slider.FillRect(rect);
                if (fill.Width > 0f && fill.Height > 0f)
                {
                    DrawRectangleRec(Rect(fill), ColorBytes.Of(slider.FillColor));
                }
            }
            if (o.GetComponent<Joystick>() is { Enabled: true } stick)
            {
                float radius = MathF.Min(rect.Width, rect.Height) * 0.5f;
                float knob = radius * stick.KnobScale;
                var offset = new Vector2(stick.Horizontal, -stick.Vertical) * (radius - knob);
                DrawCircleSector(rect.Center, radius, 0f, 360f, CircleSegments, ColorBytes.Of(stick.BaseColor));
                DrawCircleSector(rect.Center + offset, knob, 0f, 360f, CircleSegments, ColorBytes.Of(stick.KnobColor));
            }
            if (o.GetComponent<Text>() is { Enabled: true } text && text.Content.Length > 0)
            {
                DrawStretchedText(text, rect, rt.LaidOutScale, rt.LaidOutStretch);
            }
        }
    }

    private void DrawImage(EngineImage image, ScreenRect rect, EngineColor color, float scale)
    {
        var c = ColorBytes.Of(color);
        if (image.Texture is { } texture)
        {
            var gpu = cache.Texture(texture);
            DrawTexturePro(gpu.Handle, new Rectangle(0f, 0f, gpu.Width, gpu.Height), Rect(rect), Vector2.Zero, 0f, c);
            return;
        }
        float shorter = MathF.Min(rect.Width, rect.Height);
        if (image.CornerRadius > 0f && shorter > 0f)
        {
            float roundness = Math.Clamp(image.CornerRadius * scale * 2f / shorter, 0f, 1f);
            DrawRectangleRounded(Rect(rect), roundness, RoundSegments, c);
            return;
        }
        DrawRectangleRec(Rect(rect), c);
    }

    // Glyphs are sized by the vertical scale; a wider horizontal one stretches them about the rectangle's centre.
    private void DrawStretchedText(Text text, ScreenRect rect, float scale, float stretch)
    {
        if (MathF.Abs(stretch - 1f) < StretchEpsilon || stretch <= 0f)
        {
            DrawText(text, rect, scale);
            return;
        }
        var centre = rect.Center;
        float width = rect.Width / stretch;
        Rlgl.PushMatrix();
        Rlgl.Translatef(centre.X, centre.Y, 0f);
        Rlgl.Scalef(stretch, 1f, 1f);
        Rlgl.Translatef(-centre.X, -centre.Y, 0f);
        DrawText(text, new ScreenRect(centre.X - (width * 0.5f), rect.Y, width, rect.Height), scale);
        Rlgl.PopMatrix();
    }

    private unsafe void DrawText(Text text, ScreenRect rect, float scale)
    {
        var content = text.Content;
        var font = fonts.For(content);
        float size = text.FontSize * scale;
        if (size < 1f)
        {
            return;
        }
        float spacing = fonts.Spacing(font, size);
        int n = Decode(content);
        int lines = 1;
        for (int i = 0; i < n; i++)
        {
            if (codepoints[i] == '\n')
            {
                lines++;
            }
        }
        float step = size * LineHeight;
        float blockHeight = size + ((lines - 1) * step);
        var (hx, vy) = Placement(text.Alignment);
        float y = rect.Y + ((rect.Height - blockHeight) * vy);
        int start = 0;
        fixed (int* cps = codepoints)
        {
            for (int i = 0; i <= n; i++)
            {
                if (i < n && codepoints[i] != '\n')
                {
                    continue;
                }
                int count = i - start;
                if (count > 0)
                {
                    float width = Measure(font, cps + start, count, size, spacing);
                    var at = new Vector2(rect.X + ((rect.Width - width) * hx), y);
                    if (text.Outline)
                    {
                        var outline = ColorBytes.Of(text.OutlineColor, text.Color.A);
                        float w = MathF.Max(1f, text.OutlineWidth * scale);
                        foreach (var d in OutlineOffsets)
                        {
                            DrawTextCodepoints(font, cps + start, count, at + (d * w), size, spacing, outline);
                        }
                    }
                    DrawTextCodepoints(font, cps + start, count, at, size, spacing, ColorBytes.Of(text.Color));
                }
                y += step;
                start = i + 1;
            }
        }
    }

    private static unsafe float Measure(Font font, int* cps, int count, float size, float spacing)
    {
        float k = size / font.BaseSize;
        float width = 0f;
        for (int i = 0; i < count; i++)
        {
            int g = GetGlyphIndex(font, cps[i]);
            var glyph = font.Glyphs[g];
            width += glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[g].Width + glyph.OffsetX;
        }
        return (width * k) + (spacing * (count - 1));
    }

    private int Decode(string content)
    {
        if (codepoints.Length < content.Length)
        {
            codepoints = new int[content.Length * 2];
        }
        int n = 0;
        foreach (var rune in content.EnumerateRunes())
        {
            codepoints[n++] = rune.Value;
        }
        return n;
    }

    private static (float X, float Y) Placement(TextAlignment a) => a switch
    {
        TextAlignment.TopLeft => (0f, 0f),
        TextAlignment.Top => (0.5f, 0f),
        TextAlignment.TopRight => (1f, 0f),
        TextAlignment.Left => (0f, 0.5f),
        TextAlignment.Right => (1f, 0.5f),
        TextAlignment.BottomLeft => (0f, 1f),
        TextAlignment.Bottom => (0.5f, 1f),
        TextAlignment.BottomRight => (1f, 1f),
        _ => (0.5f, 0.5f),
    };

    private static EngineColor Multiply(EngineColor a, EngineColor b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    private static Rectangle Rect(ScreenRect r) => new(r.X, r.Y, r.Width, r.Height);
}
