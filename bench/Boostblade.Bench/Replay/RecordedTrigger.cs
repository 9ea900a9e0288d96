using Jitter2.LinearMath;

namespace Boostblade.Bench.Replay;

/// <summary>One trigger's pose at the end of a recorded frame.</summary>
internal readonly record struct RecordedTrigger(int Trigger, JVector Position, JQuaternion Orientation);
