/*
 * Shapes a voice's loudness by multiplying gains into samples already in the block. The
 * constructor turns the voice's times in seconds into frame counts and a per-sample decay factor,
 * and Apply then works through the voice block by block. The decay level carries over between
 * calls, so blocks must come in order, without gaps, on the same instance.
 */
using System.Runtime.CompilerServices;

namespace Boostblade.Game.content.sounds;

/// <summary>A voice's loudness over its life: a linear attack, an exponential decay, and a linear release at the end.</summary>
internal struct Envelope
{
    private const float MinimumRelease = 0.004f;

    private readonly float attackFrames;
    private readonly float decayMul;
    private readonly int releaseStart;
    private readonly float releaseFrames;
    private readonly int frames;
    private float level;

    public Envelope(in Voice v, int frames)
    {
        this.frames = frames;
        attackFrames = MathF.Max(1f, v.Attack * SynthBuffer.SampleRate);
        // One time constant after the attack the level is 1/e, about 0.37. A zero, negative or
        // non-finite Decay gives a factor of 1, which holds the level.
        decayMul = v.Decay > 0f && float.IsFinite(v.Decay) ? MathF.Exp(-1f / (v.Decay * SynthBuffer.SampleRate)) : 1f;
        releaseFrames = MathF.Min(frames, MathF.Max(v.Release, MinimumRelease) * SynthBuffer.SampleRate);
        releaseStart = frames - (int)releaseFrames;
        level = 1f;
    }

    /// <summary>Shape <paramref name="block"/>, which holds the voice's samples from <paramref name="offset"/> on.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Apply(Span<float> block, int offset)
    {
        int attackEnd = Math.Clamp((int)MathF.Ceiling(attackFrames) - offset, 0, block.Length);
        float inverseAttack = 1f / attackFrames;
        for (int k = 0; k < attackEnd; k++)
        {
            block[k] *= (offset + k) * inverseAttack;
        }
        float l = level;
        if (decayMul < 1f)
        {
            for (int k = attackEnd; k < block.Length; k++)
            {
                block[k] *= l;
                l *= decayMul;
            }
        }
        level = l;
        // The release multiplies whatever attack and decay left, reaching 1/releaseFrames on the
        // last sample.
        int releaseFrom = Math.Max(0, releaseStart - offset);
        float inverseRelease = 1f / releaseFrames;
        for (int k = releaseFrom; k < block.Length; k++)
        {
            block[k] *= (frames - offset - k) * inverseRelease;
        }
    }
}
