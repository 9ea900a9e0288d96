using Boostblade.Engine.Core;
using Boostblade.Engine.UI;
using Boostblade.Game.pilots;

namespace Boostblade.Tests.Fixtures;

/// <summary>The on-screen controls of a battle, named as the scene names them so scripted taps reach them.</summary>
public sealed record PlayerControls(
    Joystick? Joystick,
    ButtonController Boost,
    ButtonController Shoot,
    ButtonController Sword,
    ButtonController Target,
    Transform DummyTarget);
