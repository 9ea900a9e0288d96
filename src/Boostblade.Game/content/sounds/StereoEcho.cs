using System.Runtime.CompilerServices;
using Boostblade.Engine.Audio;

namespace Boostblade.Game.content.sounds;

/// <summary>
/// How a music loop spreads over the two channels: the dry bed in the centre, one voice laid over it at a gain
/// per side, and a delayed copy of that voice weighted per side, so the echo moves across the stereo field.
/// </summary>
internal readonly record struct StereoEcho(float VoiceLeft, float VoiceRight, float EchoLeft, float EchoRight)
{
    /// <summary>
    /// Mix <paramref name="bed"/> and <paramref name="voice"/> (both one loop long) into the stereo clip, the echo
    /// <paramref name="echoFrames"/> behind the voice.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public AudioClip Mix(string name, SynthBuffer bed, SynthBuffer voice, int echoFrames, int sampleRate)
    {
        int frames = bed.Frames;
        var stereo = new float[frames * 2];
        // The echo of the loop's first beats comes from its last ones, as it would in the previous pass.
        Interleave(stereo, bed.Samples, voice.Samples, 0, echoFrames, frames - echoFrames);
        Interleave(stereo, bed.Samples, voice.Samples, echoFrames, frames, -echoFrames);
        return SynthBuffer.Quantize(name, stereo, 2, sampleRate, MixLevel.Music);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Interleave(float[] stereo, ReadOnlySpan<float> dry, ReadOnlySpan<float> voice, int from, int to, int echoOffset)
    {
        for (int i = from; i < to; i++)
        {
            float delayed = voice[i + echoOffset];
            stereo[i * 2] = dry[i] + (voice[i] * VoiceLeft) + (delayed * EchoLeft);
            stereo[(i * 2) + 1] = dry[i] + (voice[i] * VoiceRight) + (delayed * EchoRight);
        }
    }
}
