using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics.X86;

namespace Boostblade.Engine.Core;

/// <summary>
/// Asks the processor to start fetching memory a pass will soon read, while it works on what it has. Once a crowd's
/// data no longer fits the caches, a pass over its rigs otherwise waits on main memory at every object it reaches.
/// </summary>
internal static class CacheHint
{
    /// <summary>Bytes in a cache line.</summary>
    public const int LineBytes = 64;

    /// <summary>Lines that hold all of a transform's fields, its world pose among them.</summary>
    public const int TransformLines = 3;

    /// <summary>Start fetching the first <paramref name="lines"/> cache lines of <paramref name="o"/> (nothing for null, or where the processor takes no hints).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Fetch(object? o, int lines = 1)
    {
        if (!Sse.IsSupported || o == null)
        {
            return;
        }
        // Only a hint: should the collector move the object meanwhile, some other line is fetched, to no harm.
        byte* p = (byte*)Unsafe.AsPointer(ref Unsafe.As<RawData>(o).Data);
        for (int i = 0; i < lines; i++)
        {
            Sse.Prefetch0(p + (i * LineBytes));
        }
    }

    /// <summary>Start fetching the first <paramref name="lines"/> cache lines of <paramref name="array"/>'s elements (nothing for null or empty).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void FetchElements<T>(T[]? array, int lines = 1)
    {
        if (!Sse.IsSupported || array == null || array.Length == 0)
        {
            return;
        }
        byte* p = (byte*)Unsafe.AsPointer(ref MemoryMarshal.GetArrayDataReference(array));
        for (int i = 0; i < lines; i++)
        {
            Sse.Prefetch0(p + (i * LineBytes));
        }
    }

    // Stands for any object: its one field lies where every object's own fields begin. Never made, so never assigned.
#pragma warning disable CS0649
    private sealed class RawData
    {
        public byte Data;
    }
#pragma warning restore CS0649
}
