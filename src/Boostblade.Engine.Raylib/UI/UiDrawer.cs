using System.Numerics;
using Boostblade.Engine.Raylib.Rendering;
using Boostblade.Engine.Fonts;
using Boostblade.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineColor = Boostblade.Engine.Maths.Color;
using EngineImage = Boostblade.Engine.UI.Image;

namespace Boostblade.Engine.Raylib.UI;

/// <summary>
/// Draws the scene's widgets over the 3D image in the UI system's order (later siblings on top): laid out, measured
/// and turned into drawing calls by <see cref="Gather"/>, drawn by <see cref="Submit"/>. The calls hold the fonts as
/// loaded at the gather, so each frame gathers before it submits.
/// </summary>
internal sealed class UiDrawer : IDisposable
{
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
    private readonly UiDrawList list = new();
    private int[] codepoints = new int[256];
    private int[] slots = new int[256];
    private bool[] breaks = new bool[256];
    private float[] advances = new float[256];
    private float[] glyphWidths = new float[256];
    private float[] gaps = new float[256];

    public UiDrawer(FontSet fonts, GpuCache cache)
    {
        this.fonts = fonts;
        this.cache = cache;
    }

    /// <summary>The calls the last <see cref="Gather"/> made.</summary>
    public UiDrawList List => list;

    public void Gather(UiSystem ui, Vector2 screen)
    {
        list.Clear();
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
                list.Rectangle(Rect(rect), ColorBytes.Of(slider.BackgroundColor));
                var fill = slider.FillRect(rect);
                if (fill.Width > 0f && fill.Height > 0f)
                {
                    list.Rectangle(Rect(fill), ColorBytes.Of(slider.FillColor));
                }
            }
            if (o.GetComponent<Joystick>() is { Enabled: true } stick)
            {
                float radius = MathF.Min(rect.Width, rect.Height) * 0.5f;
                float knob = radius * stick.KnobScale;
                var offset = new Vector2(stick.Horizontal, -stick.Vertical) * (radius - knob);
                list.Circle(rect.Center, radius, ColorBytes.Of(stick.BaseColor));
                list.Circle(rect.Center + offset, knob, ColorBytes.Of(stick.KnobColor));
            }
            if (o.GetComponent<Text>() is { Enabled: true } text && text.Content.Length > 0)
            {
                DrawStretchedText(text, rect, rt.LaidOutScale, rt.LaidOutStretch);
            }
        }
    }

    public void Submit() => list.Submit();

    public void Dispose() => list.Dispose();

    // The keyboard and pad focus shows as a light frame just outside the button, whatever the button's colours.
    private void DrawFocusRing(EngineImage image, ScreenRect rect, float scale)
    {
        float width = MathF.Max(2f, FocusRingWidth * scale);
        var outer = new Rectangle(rect.X - width, rect.Y - width, rect.Width + (2f * width), rect.Height + (2f * width));
        float shorter = MathF.Min(outer.Width, outer.Height);
        float roundness = shorter > 0f ? Math.Clamp(((image.CornerRadius * scale) + width) * 2f / shorter, 0f, 1f) : 0f;
        list.RoundedOutline(outer, roundness, width, FocusRingColor);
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
                list.Texture(gpu.Handle, new Rectangle(0f, 0f, gpu.Width, gpu.Height), Rect(rect), Vector2.Zero, 0f, c);
                return;
            }
            // Turned about its centre: the destination is placed by its centre, which the origin then holds still.
            var half = new Vector2(rect.Width * 0.5f, rect.Height * 0.5f);
            var centred = new Rectangle(rect.X + half.X, rect.Y + half.Y, rect.Width, rect.Height);
            list.Texture(gpu.Handle, new Rectangle(0f, 0f, gpu.Width, gpu.Height), centred, half, image.Rotation, c);
            return;
        }
        float shorter = MathF.Min(rect.Width, rect.Height);
        if (image.CornerRadius > 0f && shorter > 0f)
        {
            float roundness = Math.Clamp(image.CornerRadius * scale * 2f / shorter, 0f, 1f);
            list.RoundedRectangle(Rect(rect), roundness, c);
            return;
        }
        list.Rectangle(Rect(rect), c);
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
        list.BeginStretch(centre, stretch);
        DrawText(text, new ScreenRect(centre.X - (width * 0.5f), rect.Y, width, rect.Height), scale);
        list.EndStretch();
    }

    private void DrawText(Text text, ScreenRect rect, float scale)
    {
        float size = text.FontSize * scale;
        if (size < 1f || ColorBytes.Of(text.Color).A == 0)
        {
            return;
        }
        int n = Decode(text.Content);
        Measure(n, size);
        if (text.Wrap)
        {
            Wrap(n, rect.Width);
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
                float width = Width(start, i);
                var at = new Vector2(rect.X + ((rect.Width - width) * hx), y);
                int kept = list.Keep(codepoints.AsSpan(start, i - start));
                if (text.Outline)
                {
                    var outline = ColorBytes.Of(text.OutlineColor, text.Color.A);
                    float w = MathF.Max(1f, text.OutlineWidth * scale);
                    DrawRuns(start, i, kept, at, size, outline, w);
                }
                DrawRuns(start, i, kept, at, size, ColorBytes.Of(text.Color), 0f);
            }
            if (i < n)
            {
                y += step;
            }
            // A line break character is not drawn; a wrap starts its line with the character it breaks before.
            start = newline ? i + 1 : i;
        }
    }

    /// <summary>
    /// Draws codepoints <paramref name="from"/> to <paramref name="to"/> (exclusive), kept in the list from
    /// <paramref name="kept"/> on, each run of one font in one call; with an <paramref name="outline"/> width (pixels)
    /// it draws the outline around them instead.
    /// </summary>
    private void DrawRuns(int from, int to, int kept, Vector2 at, float size, Color color, float outline)
    {
        int runStart = from;
        for (int i = from + 1; i <= to; i++)
        {
            if (i < to && slots[i] == slots[runStart])
            {
                continue;
            }
            int slot = slots[runStart];
            float spacing = gaps[runStart];
            var font = fonts.FontOf(slot);
            int first = kept + (runStart - from);
            if (outline <= 0f)
            {
                list.Text(font, first, i - runStart, at, size, spacing, color);
            }
            else
            {
                DrawOutline(slot, font, first, i - runStart, at, size, spacing, color, outline);
            }
            at.X += Width(runStart, i) + spacing;
            runStart = i;
        }
    }

    // In one pass where the font leaves room around its glyphs for the outline's reach; else as eight copies.
    private void DrawOutline(int slot, Font font, int first, int length, Vector2 at, float size, float spacing, Color color, float width)
    {
        float reach = width * font.BaseSize / size;
        if (fonts.HasOutlineRoom(slot) && reach <= FontAtlas.MaxOutlineReach)
        {
            list.OutlinedText(font, first, length, at, size, spacing, color, reach);
            return;
        }
        foreach (var d in OutlineOffsets)
        {
            list.Text(font, first, length, at + (d * width), size, spacing, color);
        }
    }

    /// <summary>The drawn width of codepoints <paramref name="from"/> to <paramref name="to"/> (exclusive), as measured.</summary>
    private float Width(int from, int to)
    {
        float width = 0f;
        for (int i = from; i < to; i++)
        {
            width += glyphWidths[i];
            if (i + 1 < to)
            {
                width += gaps[i];
            }
        }
        return width;
    }

    // Each character's width and the gap after it at this size, once per text: a line and every run of it (nine
    // times over with an outline) are measured from them.
    private void Measure(int n, float size)
    {
        for (int i = 0; i < n; i++)
        {
            int slot = slots[i];
            glyphWidths[i] = fonts.Advance(slot, codepoints[i]) * size / fonts.FontOf(slot).BaseSize;
            gaps[i] = fonts.Spacing(slot, size);
        }
    }

    private void Wrap(int n, float maxWidth)
    {
        for (int i = 0; i < n; i++)
        {
            advances[i] = glyphWidths[i] + gaps[i];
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
            glyphWidths = new float[content.Length * 2];
            gaps = new float[content.Length * 2];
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
