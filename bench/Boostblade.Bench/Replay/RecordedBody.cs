using Jitter2.LinearMath;

namespace Boostblade.Bench.Replay;

/// <summary>One body's state at the end of a recorded frame: where the next step starts from.</summary>
internal readonly record struct RecordedBody(int Body, JVector Position, JQuaternion Orientation, JVector Velocity, JVector AngularVelocity, bool Ccd);
