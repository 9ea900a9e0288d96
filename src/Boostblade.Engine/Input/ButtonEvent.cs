namespace Boostblade.Engine.Input;

/// <summary>A pointer going down on, or coming up from, the on-screen button called <paramref name="Name"/>.</summary>
/// <param name="Name">The button's name, such as "boost".</param>
/// <param name="Down">True when the pointer went down, false when it came up.</param>
public readonly record struct ButtonEvent(string Name, bool Down);
