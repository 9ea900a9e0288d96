using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics.X86;

namespace Boostblade.Engine.Particles;

/// <summary>
/// Asks the processor to start loading memory that will be read soon, so that the wait for many scattered objects
/// overlaps instead of coming one after another. A prefetch never faults and never waits: an address gone stale
/// (the collector may move an object right after its address is taken) only wastes the fetch. Where the processor
/// has no such instruction it does nothing.
/// </summary>
internal static class Prefetch
{
    private const int CacheLine = 64;

    /// <summary>The first <paramref name="bytes"/> of the object's fields.</summary>
    public static unsafe void Object(object o, int bytes)
    {
        if (!Sse.IsSupported)
        {
            return;
        }
        // The reference itself is the object's address.
        byte* at = *(byte**)Unsafe.AsPointer(ref o);
        for (int b = 0; b < bytes; b += CacheLine)
        {
            Sse.Prefetch0(at + b);
        }
    }

    /// <summary>The first <paramref name="count"/> elements of <paramref name="array"/>, at most <paramref name="maxBytes"/> of them.</summary>
    public static unsafe void Elements<T>(T[] array, int count, int maxBytes)
        where T : unmanaged
    {
        if (!Sse.IsSupported || count <= 0)
        {
            return;
        }
        // Taken without reading the array's length, which would wait for the very line being asked for.
        byte* at = (byte*)Unsafe.AsPointer(ref MemoryMarshal.GetArrayDataReference(array));
        int bytes = Math.Min(count * sizeof(T), maxBytes);
        for (int b = 0; b < bytes; b += CacheLine)
        {
            Sse.Prefetch0(at + b);
        }
    }
}
