using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Boostblade.Engine.Audio;

namespace Boostblade.Engine.Raylib.Audio;

/// <summary>
/// A clip written out as a 16-bit PCM RIFF file in unmanaged memory, for raylib's streamed music, which reads
/// from the buffer for as long as the stream lives (so it must not move or be collected).
/// </summary>
internal sealed unsafe class WaveImage : IDisposable
{
    private const int HeaderBytes = 44;

    public WaveImage(AudioClip clip)
    {
        int dataBytes = clip.Samples.Length * sizeof(short);
        Size = HeaderBytes + dataBytes;
        Data = (byte*)NativeMemory.Alloc((nuint)Size);
        var span = new Span<byte>(Data, Size);
        int blockAlign = clip.Channels * sizeof(short);
        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], Size - 8);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.SampleRate * blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        MemoryMarshal.AsBytes(clip.Samples.AsSpan()).CopyTo(span[HeaderBytes..]);
        if (!BitConverter.IsLittleEndian)
        {
            var samples = MemoryMarshal.Cast<byte, short>(span[HeaderBytes..]);
            BinaryPrimitives.ReverseEndianness(samples, samples);
        }
    }

    public byte* Data { get; private set; }

    public int Size { get; }

    public void Dispose()
    {
        if (Data != null)
        {
            NativeMemory.Free(Data);
            Data = null;
        }
    }
}
