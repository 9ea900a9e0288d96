using System.Numerics;
using Boostblade.Engine.Raylib.Rendering;
using Boostblade.Engine.Fonts;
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
    private const float FocusRingWidth = 3f;
    private static readonly Color FocusRingColor = new(255, 236, 140, 255);

    // Eight directions around a glyph for its outline.
    private static readonly Vector2[] OutlineOffsets =
    [
        new(-1f, -1f), new(0f, -1f), new(1f, -1f), new(-1f, 0f), new(1f, 0f), new(-1f, 1f), new(0f, 1f), new(1f, 1f),
    ];

    private readonly FontSet fonts;
    private readonly GpuCache cache;
    private int[] codepoints = new int[256];
    private int[] slots = new int[256];
    private bool[] breaks = new bool[256];
    private float[] advances = new float[256];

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
                var button = o.GetComponent<Button>() is { Enabled: true } b ? b : null;
                DrawImage(image, rect, Multiply(image.Color, button?.CurrentTint ?? EngineColor.White), rt.LaidOutScale);
                if (button != null && ui.Focused == o)
                {
                    DrawFocusRing(image, rect, rt.LaidOutScale);
                }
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

    // The keyboard and pad focus shows as a light frame just outside the button, whatever the button's colours.
    private static void DrawFocusRing(EngineImage image, ScreenRect rect, float scale)
    {
        float width = MathF.Max(2f, FocusRingWidth * scale);
        var outer = new Rectangle(rect.X - width, rect.Y - width, rect.Width + (2f * width), rect.Height + (2f * width));
        float shorter = MathF.Min(outer.Width, outer.Height);
        float roundness = shorter > 0f ? Math.Clamp(((image.CornerRadius * scale) + width) * 2f / shorter, 0f, 1f) : 0f;
        DrawRectangleRoundedLinesEx(outer, roundness, RoundSegments, width, FocusRingColor);
    }

    private void DrawImage(EngineImage image, ScreenRect rect, EngineColor color, float scale)
    {
        var c = ColorBytes.Of(color);
        // A clear image (a fade between scenes, at rest) changes no pixel, yet a software GL would blend all of them.
        if (c.A == 0)
        {
            return;
        }
        if (image.Texture is { } texture)
        {
            var gpu = cache.Texture(texture);
            if (image.Rotation == 0f)
            {
                DrawTexturePro(gpu.Handle, new Rectangle(0f, 0f, gpu.Width, gpu.Height), Rect(rect), Vector2.Zero, 0f, c);
                return;
            }
            // Turned about its centre: the destination is placed by its centre, which the origin then holds still.
            var half = new Vector2(rect.Width * 0.5f, rect.Height * 0.5f);
            var centred = new Rectangle(rect.X + half.X, rect.Y + half.Y, rect.Width, rect.Height);
            DrawTexturePro(gpu.Handle, new Rectangle(0f, 0f, gpu.Width, gpu.Height), centred, half, image.Rotation, c);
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
        float size = text.FontSize * scale;
        if (size < 1f || ColorBytes.Of(text.Color).A == 0)
        {
            return;
        }
        int n = Decode(text.Content);
        if (text.Wrap)
        {
            Wrap(n, size, rect.Width);
        }
        int lines = 1;
        for (int i = 0; i < n; i++)
        {
            if (codepoints[i] == '\n' || breaks[i])
            {
                lines++;
            }
        }
        float step = size * LineHeight;
        float blockHeight = size + ((lines - 1) * step);
        var (hx, vy) = Placement(text.Alignment);
        float y = rect.Y + ((rect.Height - blockHeight) * vy);
        int start = 0;
        for (int i = 0; i <= n; i++)
        {
            bool newline = i < n && codepoints[i] == '\n';
            if (i < n && !newline && !breaks[i])
            {
                continue;
            }
            if (i > start)
            {
                float width = Width(start, i, size);
                var at = new Vector2(rect.X + ((rect.Width - width) * hx), y);
                if (text.Outline)
                {
                    var outline = ColorBytes.Of(text.OutlineColor, text.Color.A);
                    float w = MathF.Max(1f, text.OutlineWidth * scale);
                    foreach (var d in OutlineOffsets)
                    {
                        DrawRuns(start, i, at + (d * w), size, outline);
                    }
                }
                DrawRuns(start, i, at, size, ColorBytes.Of(text.Color));
            }
            if (i < n)
            {
                y += step;
            }
            // A line break character is not drawn; a wrap starts its line with the character it breaks before.
            start = newline ? i + 1 : i;
        }
    }

    /// <summary>Draws codepoints <paramref name="from"/> to <paramref name="to"/> (exclusive), each run of one font in one call.</summary>
    private unsafe void DrawRuns(int from, int to, Vector2 at, float size, Color color)
    {
        fixed (int* cps = codepoints)
        {
            int runStart = from;
            for (int i = from + 1; i <= to; i++)
            {
                if (i < to && slots[i] == slots[runStart])
                {
                    continue;
                }
                int slot = slots[runStart];
                var font = fonts.FontOf(slot);
                float spacing = fonts.Spacing(slot, size);
                DrawTextCodepoints(font, cps + runStart, i - runStart, at, size, spacing, color);
                at.X += Width(runStart, i, size) + spacing;
                runStart = i;
            }
        }
    }

    /// <summary>The drawn width of codepoints <paramref name="from"/> to <paramref name="to"/> (exclusive).</summary>
    private float Width(int from, int to, float size)
    {
        float width = 0f;
        for (int i = from; i < to; i++)
        {
            width += Advance(i, size);
            if (i + 1 < to)
            {
                width += fonts.Spacing(slots[i], size);
            }
        }
        return width;
    }

    private unsafe float Advance(int index, float size)
    {
        var font = fonts.FontOf(slots[index]);
        int g = GetGlyphIndex(font, codepoints[index]);
        var glyph = font.Glyphs[g];
        float advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[g].Width + glyph.OffsetX;
        return advance * size / font.BaseSize;
    }

    private void Wrap(int n, float size, float maxWidth)
    {
        for (int i = 0; i < n; i++)
        {
            advances[i] = Advance(i, size) + fonts.Spacing(slots[i], size);
        }
        LineBreaker.Wrap(codepoints.AsSpan(0, n), advances.AsSpan(0, n), breaks.AsSpan(0, n), maxWidth);
    }

    /// <summary>
    /// Fills the codepoints of <paramref name="content"/>, the font slot of each (a space takes the slot of the
    /// character before it, so it does not split a run), and clears the wrap marks; returns the count.
    /// </summary>
    private int Decode(string content)
    {
        if (codepoints.Length < content.Length)
        {
            codepoints = new int[content.Length * 2];
            slots = new int[content.Length * 2];
            breaks = new bool[content.Length * 2];
            advances = new float[content.Length * 2];
        }
        int n = 0;
        int previous = fonts.TextSlot;
        foreach (var rune in content.EnumerateRunes())
        {
            int c = rune.Value;
            codepoints[n] = c;
            int slot = FontCatalog.NeedsGlyph(c) ? fonts.SlotFor(c) : previous;
            slots[n] = slot;
            breaks[n] = false;
            previous = slot;
            n++;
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
