namespace Boostblade.Engine.Physics;

/// <summary>
/// A trigger pair that began to touch in a sub-step. The key packs both collider ids (lower first), which
/// gives the order events are raised in.
/// </summary>
internal readonly record struct TriggerContact(long Key, Collider First, Collider Second)
{
    public int FirstId => (int)(Key >> 32);

    public int SecondId => (int)(Key & uint.MaxValue);

    public static long KeyOf(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
}
