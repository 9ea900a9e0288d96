using Boostblade.Engine.Core;
using Boostblade.Engine.Input;

namespace Boostblade.Game.pilots;

/// <summary>
/// The game's input actions and their default bindings, and the names input scripts may use. Battle actions:
/// moving (W, A, S, D and the pad's left stick), boost (L, pad south), shoot (K, pad north), sword (I, pad west),
/// target (U, right shoulder) and pause (Escape, Start). Menu actions: the arrows, the pad's d-pad and stick move
/// the focus, Enter or pad south confirms, Escape or pad east goes back. A key is never bound to two actions of
/// one of those two groups.
/// </summary>
public static class GameActions
{
    /// <summary>The group of the actions that drive the robot and pause the battle.</summary>
    public const string BATTLE_GROUP = "battle";

    /// <summary>The group of the actions that drive menus and panels.</summary>
    public const string MENU_GROUP = "menu";

    public const string MOVE_FORWARD = "move_forward";
    public const string MOVE_BACK = "move_back";
    public const string MOVE_LEFT = "move_left";
    public const string MOVE_RIGHT = "move_right";
    public const string BOOST = "boost";
    public const string SHOOT = "shoot";
    public const string SWORD = "sword";
    public const string TARGET = "target";
    public const string PAUSE = "pause";
    public const string MENU_UP = "menu_up";
    public const string MENU_DOWN = "menu_down";
    public const string MENU_LEFT = "menu_left";
    public const string MENU_RIGHT = "menu_right";
    public const string CONFIRM = "confirm";
    public const string BACK = "back";

    /// <summary>What the name of an action's row on the key bindings panel starts with; the action's name follows.</summary>
    public const string BIND_PREFIX = "bind_";

    private static readonly string[] Rebindable =
    [
        MOVE_FORWARD, MOVE_BACK, MOVE_LEFT, MOVE_RIGHT, BOOST, SHOOT, SWORD, TARGET, PAUSE,
        MENU_UP, MENU_DOWN, MENU_LEFT, MENU_RIGHT, CONFIRM, BACK,
    ];

    /// <summary>
    /// What input scripts may name: the four on-screen action buttons (their object names) for <c>button</c>
    /// lines, and the clickable buttons of the screens and panels for <c>ui</c> lines.
    /// </summary>
    public static readonly InputScriptNames ScriptNames = new(
        [BOOST, SHOOT, SWORD, TARGET],
        [
            "next", "retry", "select", "close", "review", "option", "privacy", "pause", "resume", "settings", "quit",
            "stage1", "stage2", "stage3", "stage4", "stage5", "stage6",
            "fullscreen", "frameRate", "touchControls", "masterUp", "masterDown", "musicUp", "musicDown", "effectsUp", "effectsDown",
            "keyBindings", "resetKeys", .. Rebindable.Select(name => BIND_PREFIX + name),
        ]);

    /// <summary>
    /// The game's actions on <paramref name="runtime"/>, declared there on first use with the bindings kept in its
    /// settings applied, and the script names and menu navigation set.
    /// </summary>
    public static InputActionMap Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var map = runtime.Actions;
        if (map.TryGet(BOOST, out _))
        {
            return map;
        }
        // Declared in the order of Rebindable, which is the order of the key bindings panel's rows.
        map.Declare(MOVE_FORWARD, BATTLE_GROUP, Key.W, StickDirection.Up);
        map.Declare(MOVE_BACK, BATTLE_GROUP, Key.S, StickDirection.Down);
        map.Declare(MOVE_LEFT, BATTLE_GROUP, Key.A, StickDirection.Left);
        map.Declare(MOVE_RIGHT, BATTLE_GROUP, Key.D, StickDirection.Right);
        map.Declare(BOOST, BATTLE_GROUP, Key.L, StickDirection.None, PadButton.South);
        map.Declare(SHOOT, BATTLE_GROUP, Key.K, StickDirection.None, PadButton.North);
        map.Declare(SWORD, BATTLE_GROUP, Key.I, StickDirection.None, PadButton.West);
        map.Declare(TARGET, BATTLE_GROUP, Key.U, StickDirection.None, PadButton.RightShoulder);
        map.Declare(PAUSE, BATTLE_GROUP, Key.Escape, StickDirection.None, PadButton.Start);
        var up = map.Declare(MENU_UP, MENU_GROUP, Key.Up, StickDirection.Up, PadButton.DpadUp);
        var down = map.Declare(MENU_DOWN, MENU_GROUP, Key.Down, StickDirection.Down, PadButton.DpadDown);
        var left = map.Declare(MENU_LEFT, MENU_GROUP, Key.Left, StickDirection.Left, PadButton.DpadLeft);
        var right = map.Declare(MENU_RIGHT, MENU_GROUP, Key.Right, StickDirection.Right, PadButton.DpadRight);
        var confirm = map.Declare(CONFIRM, MENU_GROUP, Key.Enter, StickDirection.None, PadButton.South);
        var back = map.Declare(BACK, MENU_GROUP, Key.Escape, StickDirection.None, PadButton.East);
        map.Navigation = new UiNavigation(up, down, left, right, confirm, back);
        map.KeepIn(runtime.Settings, runtime.Log);
        runtime.ScriptNames = ScriptNames;
        return map;
    }
}
