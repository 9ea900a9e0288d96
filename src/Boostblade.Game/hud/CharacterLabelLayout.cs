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
    private int[] order = new int[8];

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
        for (int n = 0; n < Count; n++)
        {
            int i = order[n];
            isPlaced[i] = false;
            float step = wanted[i].Height + gap;
            for (int k = 0; k <= 2 * MAX_STACK; k++)
            {
                // 0, one up, one down, two up, two down, ...: the smallest move first, upwards before downwards.
                int rows = (k + 1) / 2 * (k % 2 == 1 ? -1 : 1);
                var r = wanted[i] with { Y = wanted[i].Y + (rows * step) };
                r = ScreenPlacement.OutOf(ScreenPlacement.Inside(r, bounds), block, bounds);
                if (IsFree(r, n))
                {
                    placed[i] = r;
                    isPlaced[i] = true;
                    break;
                }
            }
        }
    }

    private bool IsFree(ScreenRect r, int before)
    {
        for (int m = 0; m < before; m++)
        {
            int j = order[m];
            if (isPlaced[j] && placed[j].Overlaps(r))
            {
                return false;
            }
        }
        return true;
    }

    // Insertion sort: a handful of labels, no allocation; equal distances keep the order they were added in.
    private void SortByDistance()
    {
        for (int i = 0; i < Count; i++)
        {
            order[i] = i;
        }
        for (int i = 1; i < Count; i++)
        {
            int o = order[i];
            int j = i - 1;
            while (j >= 0 && distance[order[j]] > distance[o])
            {
                order[j + 1] = order[j];
                j--;
            }
            order[j + 1] = o;
        }
    }
}
