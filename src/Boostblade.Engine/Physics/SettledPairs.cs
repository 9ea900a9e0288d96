namespace Boostblade.Engine.Physics;

/// <summary>
/// The shape pairs given a contact in the current step, so that a pair met again within the step is known. Entries of
/// earlier steps count as free slots, so a new step costs nothing to start. The table starts at a crowded battle's
/// size and doubles (the one allocation) only when a step settles more pairs than any before it.
/// </summary>
internal sealed class SettledPairs
{
    private const int StartSlots = 2048;

    private ulong[] firsts = new ulong[StartSlots];
    private ulong[] seconds = new ulong[StartSlots];
    private int[] steps = new int[StartSlots];
    private int step = 1;
    private int count;

    /// <summary>Forget every pair: a new step begins.</summary>
    public void NextStep()
    {
        step++;
        count = 0;
    }

    /// <summary>Note the pair of shape ids; false when it was already noted in this step.</summary>
    public bool Add(ulong first, ulong second)
    {
        if (2 * (count + 1) > steps.Length)
        {
            Grow();
        }
        int mask = steps.Length - 1;
        int i = Slot(first, second, mask);
        while (steps[i] == step)
        {
            if (firsts[i] == first && seconds[i] == second)
            {
                return false;
            }
            i = (i + 1) & mask;
        }
        firsts[i] = first;
        seconds[i] = second;
        steps[i] = step;
        count++;
        return true;
    }

    // Shape ids count up from one another, so they are mixed before their high bits pick a slot.
    private static int Slot(ulong first, ulong second, int mask) =>
        (int)((((first * 0x9E3779B97F4A7C15UL) ^ second) * 0xBF58476D1CE4E5B9UL) >> 40) & mask;

    private void Grow()
    {
        var oldFirsts = firsts;
        var oldSeconds = seconds;
        var oldSteps = steps;
        firsts = new ulong[oldSteps.Length * 2];
        seconds = new ulong[oldSteps.Length * 2];
        steps = new int[oldSteps.Length * 2];
        count = 0;
        for (int i = 0; i < oldSteps.Length; i++)
        {
            if (oldSteps[i] == step)
            {
                Add(oldFirsts[i], oldSeconds[i]);
            }
        }
    }
}
