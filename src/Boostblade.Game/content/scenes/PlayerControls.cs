using Boostblade.Engine.UI;
using Boostblade.Game.pilots;

namespace Boostblade.Game.content.scenes;

/// <summary>The on-screen controls the battle set-up hands to the player's pilot.</summary>
/// <param name="Joystick">The stick.</param>
/// <param name="Boost">The boost button.</param>
/// <param name="Shoot">The shoot button.</param>
/// <param name="Sword">The sword button.</param>
/// <param name="Target">The target button.</param>
public sealed record PlayerControls(Joystick Joystick, ButtonController Boost, ButtonController Shoot, ButtonController Sword, ButtonController Target);
