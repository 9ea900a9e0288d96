using Boostblade.Engine.Rendering;

namespace Boostblade.Game.content.robot;

/// <summary>One painted piece of the robot: a mesh in its joint's space and the colour it takes.</summary>
public readonly record struct RobotPart(string Joint, ColorSlot Slot, Mesh Mesh);
