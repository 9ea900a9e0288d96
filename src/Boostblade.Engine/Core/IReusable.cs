namespace Boostblade.Engine.Core;

/// <summary>
/// A component whose run-time state must be put back when its pooled object is spawned again
/// (<see cref="Scene.Spawn"/>), so that the reused copy behaves exactly as a fresh one from its template.
/// </summary>
public interface IReusable
{
    /// <summary>Return every field that play changes to its value in a freshly built copy; called while the object is still off.</summary>
    void ResetForReuse();
}
