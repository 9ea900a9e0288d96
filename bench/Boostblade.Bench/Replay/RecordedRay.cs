using Jitter2.LinearMath;

namespace Boostblade.Bench.Replay;

/// <summary>One ray the game cast: from where, which way (unit length), how far, and through which layers.</summary>
internal readonly record struct RecordedRay(JVector Origin, JVector Direction, float Reach, int LayerMask);
