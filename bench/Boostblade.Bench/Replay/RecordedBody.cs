using Jitter2.LinearMath;

namespace Boostblade.Bench.Replay;

/// <summary>
/// One body's state at the end of a recorded frame: where the next step starts from, and whether the game moved or
/// turned it since the last step (the engine then puts the library's body there before stepping).
/// </summary>
internal readonly record struct RecordedBody(int Body, JVector Position, JQuaternion Orientation, JVector Velocity, JVector AngularVelocity, bool Ccd, bool Moved, bool Turned)
{
    /// <summary>Whether the game placed the body.</summary>
    public bool Placed => Moved || Turned;
}
