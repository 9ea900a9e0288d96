namespace Boostblade.Engine.Input;

/// <summary>
/// The actions that move the focus through the visible buttons, click the focused one, and go back (click the
/// visible button marked as the cancel button). The game chooses which of its actions play these parts.
/// </summary>
public sealed record UiNavigation(InputAction Up, InputAction Down, InputAction Left, InputAction Right, InputAction Submit, InputAction Cancel);
