using System.Diagnostics;
using Boostblade.Engine.Core;

namespace Boostblade.Bench.Window;

/// <summary>
/// Rides along in the game's scene: after <see cref="WarmUpFrames"/> frames it copies the render world and starts
/// a clock, and it stops the clock <see cref="MeasuredFrames"/> frames later, so loading and the first frames of
/// the fight stay out of the figure.
/// </summary>
public sealed class FrameStamp : Component
{
    private readonly Stopwatch clock = new();
    private int frames;

    /// <summary>Frames run before the capture and the clock start.</summary>
    public int WarmUpFrames { get; set; }

    /// <summary>Frames timed after the warm-up.</summary>
    public int MeasuredFrames { get; set; }

    /// <summary>The render world at the end of the warm-up.</summary>
    public CapturedFrame? Captured { get; private set; }

    /// <summary>Seconds the measured frames took (each update to the same update <see cref="MeasuredFrames"/> later).</summary>
    public double Seconds => clock.Elapsed.TotalSeconds;

    /// <inheritdoc />
    protected internal override void Update()
    {
        frames++;
        if (frames == WarmUpFrames)
        {
            Captured = CapturedFrame.Of(Scene);
            clock.Start();
        }
        else if (frames == WarmUpFrames + MeasuredFrames)
        {
            clock.Stop();
        }
    }
}
