using Boostblade.Engine.UI;

namespace Boostblade.Game.hud;

/// <summary>
/// Where the floating labels of one frame go so that they can all be read: each stays inside the screen and off
/// the player's gauges, and one that would cover a label of a nearer combatant stacks above it (or below, when
/// there is no room above) by whole label heights. A label with no free place within a few heights is left out:
/// a nearer combatant's label is never the one that gives way.
/// </summary>
public sealed class CharacterLabelLayout
{
    /// <summary>How many label heights a label may move away from its combatant, each way, to find a free place.</summary>
    public const int MAX_STACK = 3;

    private ScreenRect[] wanted = new ScreenRect[8];
    private ScreenRect[] placed = new ScreenRect[8];
    private float[] distance = new float[8];
    private bool[] isPlaced = new bool[8];
    // Each label's distance and index in one sortable key, so the order is a plain sort of numbers (a sort through
    // a comparison delegate cost more than the rest of the layout with a crowd on the screen).
    private long[] order = new long[8];

    // Placed labels are filed by the grid cells they touch, so that a candidate place is only tested against the
    // labels near it: with a crowd on the screen a test against every placed label made the layout quadratic.
    // Cells about a label in size: a label touches a few of them at most, and a cell holds a few labels at most.
    private const int MAX_GRID_CELLS = 32;
    private readonly int[] cellHead = new int[MAX_GRID_CELLS * MAX_GRID_CELLS];
    private int[] entryLabel = new int[32];
    private int[] entryNext = new int[32];
    private int entries;
    private int columns, rows;
    private float gridX, gridY, cellWidth, cellHeight;

    /// <summary>How many labels have been added since the last <see cref="Clear"/>.</summary>
    public int Count { get; private set; }

    /// <summary>Forget the last frame's labels (the buffers stay, so a steady frame allocates nothing).</summary>
    public void Clear() => Count = 0;

    /// <summary>Add a label that wants to sit at <paramref name="rect"/>, its combatant <paramref name="distanceFromCamera"/> away.</summary>
    public void Add(ScreenRect rect, float distanceFromCamera)
    {
        if (Count == wanted.Length)
        {
            int size = Count * 2;
            Array.Resize(ref wanted, size);
            Array.Resize(ref placed, size);
            Array.Resize(ref distance, size);
            Array.Resize(ref isPlaced, size);
            Array.Resize(ref order, size);
        }
        wanted[Count] = rect;
        distance[Count] = distanceFromCamera;
        Count++;
    }

    /// <summary>Where label <paramref name="index"/> (in the order added) wanted to sit.</summary>
    public ScreenRect WantedOf(int index) => wanted[index];

    /// <summary>How far from the camera the combatant of label <paramref name="index"/> (in the order added) is.</summary>
    public float DistanceOf(int index) => distance[index];

    /// <summary>Whether label <paramref name="index"/> (in the order added) found a place; <paramref name="rect"/> is it.</summary>
    public bool TryGetPlaced(int index, out ScreenRect rect)
    {
        rect = placed[index];
        return isPlaced[index];
    }

    /// <summary>
    /// Place the labels, nearest combatant first, inside <paramref name="bounds"/> and clear of <paramref name="block"/>,
    /// with <paramref name="gap"/> pixels between stacked labels.
    /// </summary>
    public void Solve(ScreenRect bounds, ScreenRect block, float gap)
    {
        SortByDistance();
        StartGrid(bounds);
        for (int n = 0; n < Count; n++)
        {
            int i = (int)order[n];
            isPlaced[i] = false;
            float step = wanted[i].Height + gap;
            for (int k = 0; k <= 2 * MAX_STACK; k++)
            {
                // 0, one up, one down, two up, two down, ...: the smallest move first, upwards before downwards.
                int rows = (k + 1) / 2 * (k % 2 == 1 ? -1 : 1);
                var r = wanted[i] with { Y = wanted[i].Y + (rows * step) };
                r = ScreenPlacement.OutOf(ScreenPlacement.Inside(r, bounds), block, bounds);
                if (IsFree(r))
                {
                    placed[i] = r;
                    isPlaced[i] = true;
                    File(i);
                    break;
                }
            }
        }
    }

    private void StartGrid(ScreenRect bounds)
    {
        float largestWidth = 0f, largestHeight = 0f;
        for (int i = 0; i < Count; i++)
        {
            largestWidth = MathF.Max(largestWidth, wanted[i].Width);
            largestHeight = MathF.Max(largestHeight, wanted[i].Height);
        }
        columns = Cells(bounds.Width, largestWidth);
        rows = Cells(bounds.Height, largestHeight);
        Array.Fill(cellHead, -1, 0, columns * rows);
        entries = 0;
        gridX = bounds.X;
        gridY = bounds.Y;
        cellWidth = bounds.Width / columns;
        cellHeight = bounds.Height / rows;
    }

    // A degenerate screen or label files everything in one cell: still right, only slower.
    private static int Cells(float span, float label) =>
        span > 0f && label > 0f && float.IsFinite(span / label) ? (int)Math.Clamp(span / label, 1f, MAX_GRID_CELLS) : 1;

    // Cells outside the grid clamp to its edge: clamping keeps the order of coordinates, so two overlapping labels
    // always share a cell, even off the screen.
    private static int Cell(float coordinate, float origin, float size, int count) =>
        (int)Math.Clamp(MathF.Floor((coordinate - origin) / size), 0f, count - 1);

    private void File(int label)
    {
        var r = placed[label];
        int x1 = Cell(r.X + r.Width, gridX, cellWidth, columns);
        int y1 = Cell(r.Y + r.Height, gridY, cellHeight, rows);
        for (int y = Cell(r.Y, gridY, cellHeight, rows); y <= y1; y++)
        {
            for (int x = Cell(r.X, gridX, cellWidth, columns); x <= x1; x++)
            {
                if (entries == entryLabel.Length)
                {
                    Array.Resize(ref entryLabel, entries * 2);
                    Array.Resize(ref entryNext, entries * 2);
                }
                int cell = (y * columns) + x;
                entryLabel[entries] = label;
                entryNext[entries] = cellHead[cell];
                cellHead[cell] = entries;
                entries++;
            }
        }
    }

    private bool IsFree(ScreenRect r)
    {
        int x1 = Cell(r.X + r.Width, gridX, cellWidth, columns);
        int y1 = Cell(r.Y + r.Height, gridY, cellHeight, rows);
        for (int y = Cell(r.Y, gridY, cellHeight, rows); y <= y1; y++)
        {
            for (int x = Cell(r.X, gridX, cellWidth, columns); x <= x1; x++)
            {
                for (int e = cellHead[(y * columns) + x]; e >= 0; e = entryNext[e])
                {
                    if (placed[entryLabel[e]].Overlaps(r))
                    {
                        return false;
                    }
                }
            }
        }
        return true;
    }

    // Nearest first; equal distances keep the order the labels were added in (the index is the key's low half).
    private void SortByDistance()
    {
        for (int i = 0; i < Count; i++)
        {
            order[i] = ((long)OrderedBits(distance[i]) << 32) | (uint)i;
        }
        order.AsSpan(0, Count).Sort();
    }

    // A float's bits as a whole number that orders as the float does: a negative float's bits count down as it grows.
    private static int OrderedBits(float value)
    {
        int bits = BitConverter.SingleToInt32Bits(value);
        return bits ^ ((bits >> 31) & int.MaxValue);
    }
}
