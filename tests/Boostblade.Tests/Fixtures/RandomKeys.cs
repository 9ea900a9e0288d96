using Boostblade.Engine.Input;

namespace Boostblade.Tests.Fixtures;

/// <summary>
/// A player mashing the keyboard, the same way for the same seed: every so often it picks which of the movement,
/// boost and sword keys to hold, and now and then taps boost (twice, a dash), shoot or target.
/// </summary>
public sealed class RandomKeys
{
    private static readonly Key[] Held = [Key.W, Key.A, Key.S, Key.D, Key.L, Key.I];
    private static readonly Key[] Tapped = [Key.L, Key.K, Key.U];

    private readonly ScriptedDevice device;
    private readonly Random random;
    private readonly bool[] holding = new bool[Held.Length];
    private int framesLeft;
    private int tapFrame = -1;
    private Key tapKey;
    private int frame;

    public RandomKeys(ScriptedDevice device, int seed)
    {
        this.device = device;
        random = new Random(seed);
    }

    /// <summary>Queue the key changes of the next frame.</summary>
    public void Next()
    {
        frame++;
        if (framesLeft-- <= 0)
        {
            framesLeft = random.Next(6, 90);
            for (int i = 0; i < Held.Length; i++)
            {
                bool hold = random.NextDouble() < (Held[i] == Key.L ? 0.45 : 0.3);
                if (hold != holding[i])
                {
                    holding[i] = hold;
                    device.Key(Held[i], hold);
                }
            }
            if (random.NextDouble() < 0.5)
            {
                tapKey = Tapped[random.Next(Tapped.Length)];
                tapFrame = frame;
            }
        }
        // A tap is down for two frames; boost is tapped a second time six frames later, a dash.
        int since = frame - tapFrame;
        if (tapFrame >= 0 && !IsHeld(tapKey))
        {
            if (since is 0 or 6 && (since == 0 || tapKey == Key.L))
            {
                device.Key(tapKey, true);
            }
            else if (since is 2 or 8)
            {
                device.Key(tapKey, false);
            }
        }
    }

    private bool IsHeld(Key key)
    {
        int i = Array.IndexOf(Held, key);
        return i >= 0 && holding[i];
    }
}
