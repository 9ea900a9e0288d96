/*
 * Records UI drawing as plain data and replays it later through raylib. Each recording method
 * packs its arguments into one command and appends it through `Add`, and `Submit` walks the
 * commands in that same order, so what is recorded later lands on top. Texts go in two steps:
 * `Keep` copies the codepoints into a shared buffer and returns an index, which `Text` and
 * `OutlinedText` then store. A frame therefore runs `Clear`, recording, `Submit`, and indices from
 * before a `Clear` must not be reused after it.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Boostblade.Engine.Raylib.UI;

/// <summary>
/// The UI's drawing calls for one frame, in drawing order, with the codepoints of its texts: filled while the
/// widgets are laid out and measured, then submitted with nothing left to decide.
/// </summary>
internal sealed class UiDrawList : IDisposable
{
    private const int RoundSegments = 8;
    /// <summary>
    /// A full turn in 36 pieces makes each one 10 degrees.
    /// </summary>
    private const int CircleSegments = 36;
    private const int InitialCommands = 256;
    private const int InitialCodepoints = 1024;

    /// <summary>
    /// Loads its shader on construction, so the list can only be made once the window's GL context
    /// exists.
    /// </summary>
    private readonly GlyphOutline outline = new();
    /// <summary>
    /// Only the first `count` entries belong to this frame; those beyond are leftovers.
    /// </summary>
    private UiDrawCommand[] commands = new UiDrawCommand[InitialCommands];
    private int[] codepoints = new int[InitialCodepoints];
    private int count;
    private int codepointCount;

    /// <summary>Calls gathered since the last <see cref="Clear"/>.</summary>
    public int Count => count;

    /// <summary>Codepoints the gathered texts hold.</summary>
    public int Codepoints => codepointCount;

    /// <summary>
    /// Resets the counts alone: the arrays keep their grown size, so later frames of similar size
    /// allocate nothing.
    /// </summary>
    public void Clear()
    {
        count = 0;
        codepointCount = 0;
    }

    public void Texture(Texture2D texture, Rectangle source, Rectangle destination, Vector2 origin, float rotation, Color color) =>
        Add(new UiDrawCommand { Kind = UiDrawKind.Texture, Texture = texture, Source = source, Destination = destination, Point = origin, Rotation = rotation, Color = color });

    public void Rectangle(Rectangle rectangle, Color color) =>
        Add(new UiDrawCommand { Kind = UiDrawKind.Rectangle, Destination = rectangle, Color = color });

    /// <summary>
    /// Roundness is a share of the shorter side, not pixels: 0.5 on a 100 by 40 rectangle gives
    /// corners of radius 40 * 0.5 / 2 = 10.
    /// </summary>
    public void RoundedRectangle(Rectangle rectangle, float roundness, Color color) =>
        Add(new UiDrawCommand { Kind = UiDrawKind.RoundedRectangle, Destination = rectangle, Amount = roundness, Color = color });

    public void RoundedOutline(Rectangle rectangle, float roundness, float width, Color color) =>
        Add(new UiDrawCommand { Kind = UiDrawKind.RoundedOutline, Destination = rectangle, Amount = roundness, Width = width, Color = color });

    public void Circle(Vector2 centre, float radius, Color color) =>
        Add(new UiDrawCommand { Kind = UiDrawKind.Circle, Point = centre, Amount = radius, Color = color });

    /// <summary>Keep <paramref name="text"/>'s codepoints for the texts that follow; returns where they start.</summary>
    public int Keep(ReadOnlySpan<int> text)
    {
        if (codepointCount + text.Length > codepoints.Length)
        {
            // Doubles, or goes straight to the needed size when that is larger: with 1000 of 1024
            // used, 100 more give 2048, but 3000 more give 4000. Commands hold indices rather than
            // pointers, so they survive the move to a new array.
            Array.Resize(ref codepoints, Math.Max(codepoints.Length * 2, codepointCount + text.Length));
        }
        text.CopyTo(codepoints.AsSpan(codepointCount));
        int first = codepointCount;
        codepointCount += text.Length;
        return first;
    }

    /// <summary>Codepoints <paramref name="first"/> (as <see cref="Keep"/> gave it) onwards, in one font.</summary>
    public void Text(Font font, int first, int length, Vector2 at, float size, float spacing, Color color) =>
        Add(new UiDrawCommand { Kind = UiDrawKind.Text, Font = font, First = first, Count = length, Point = at, Amount = size, Width = spacing, Color = color });

    /// <summary>The outline around <see cref="Text"/>'s codepoints, reaching <paramref name="reach"/> atlas pixels out.</summary>
    public void OutlinedText(Font font, int first, int length, Vector2 at, float size, float spacing, Color color, float reach) =>
        Add(new UiDrawCommand { Kind = UiDrawKind.OutlinedText, Font = font, First = first, Count = length, Point = at, Amount = size, Width = spacing, Color = color, Reach = reach });

    /// <summary>
    /// Must be matched by an `EndStretch`, or the matrix pushed in `Submit` stays in force for the
    /// calls after it.
    /// </summary>
    public void BeginStretch(Vector2 centre, float stretch) =>
        Add(new UiDrawCommand { Kind = UiDrawKind.BeginStretch, Point = centre, Amount = stretch });

    public void EndStretch() => Add(new UiDrawCommand { Kind = UiDrawKind.EndStretch });

    /// <summary>Issue the gathered calls; the list stays as it is, so it can be submitted again.</summary>
    public unsafe void Submit()
    {
        // The native text calls take a raw pointer, so the array is pinned for the whole replay.
        fixed (int* cps = codepoints)
        {
            for (int i = 0; i < count; i++)
            {
                ref readonly var c = ref commands[i];
                switch (c.Kind)
                {
                    case UiDrawKind.Texture:
                        DrawTexturePro(c.Texture, c.Source, c.Destination, c.Point, c.Rotation, c.Color);
                        break;
                    case UiDrawKind.Rectangle:
                        DrawRectangleRec(c.Destination, c.Color);
                        break;
                    case UiDrawKind.RoundedRectangle:
                        DrawRectangleRounded(c.Destination, c.Amount, RoundSegments, c.Color);
                        break;
                    case UiDrawKind.RoundedOutline:
                        DrawRectangleRoundedLinesEx(c.Destination, c.Amount, RoundSegments, c.Width, c.Color);
                        break;
                    case UiDrawKind.Circle:
                        DrawCircleSector(c.Point, c.Amount, 0f, 360f, CircleSegments, c.Color);
                        break;
                    case UiDrawKind.Text:
                        // For texts `Amount` carries the size and `Width` the spacing between
                        // glyphs.
                        DrawTextCodepoints(c.Font, cps + c.First, c.Count, c.Point, c.Amount, c.Width, c.Color);
                        break;
                    case UiDrawKind.OutlinedText:
                        outline.Draw(c.Font, cps + c.First, c.Count, c.Point, c.Amount, c.Width, c.Color, c.Reach);
                        break;
                    case UiDrawKind.BeginStretch:
                        Rlgl.PushMatrix();
                        // The matrix calls act on a point in reverse order: move the centre to
                        // zero, scale x, move back. With centre x 100 and stretch 1.5, x 120
                        // becomes 20, then 30, then 130; y is unchanged.
                        Rlgl.Translatef(c.Point.X, c.Point.Y, 0f);
                        Rlgl.Scalef(c.Amount, 1f, 1f);
                        Rlgl.Translatef(-c.Point.X, -c.Point.Y, 0f);
                        break;
                    case UiDrawKind.EndStretch:
                        Rlgl.PopMatrix();
                        break;
                }
            }
        }
    }

    /// <summary>
    /// Unloads the outline's shader, so it has to run before the window closes.
    /// </summary>
    public void Dispose() => outline.Dispose();

    private void Add(in UiDrawCommand command)
    {
        if (count == commands.Length)
        {
            Array.Resize(ref commands, commands.Length * 2);
        }
        commands[count++] = command;
    }
}
