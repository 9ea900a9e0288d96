using System.Numerics;
using Boostblade.Engine.Core;

namespace Boostblade.Engine.UI;

/// <summary>A pointer that went down on a receiver and has not come up yet.</summary>
/// <param name="PointerId">The pointer's id (scripted presses use <see cref="UiSystem.ScriptedPointerId"/>).</param>
/// <param name="Receiver">The object that received the press; it also receives the release.</param>
/// <param name="ScriptName">For a scripted press, the button name it came by; null for a device pointer.</param>
/// <param name="Position">Where the pointer went down, window pixels.</param>
internal readonly record struct PointerCapture(int PointerId, GameObject Receiver, string? ScriptName, Vector2 Position);
