/*
 * Plays a player rebinding keys on the open key bindings panel, through a scripted input device.
 * The constructor builds the panel in a test scene, opens it and steps once, so each test begins
 * with an open panel that is not waiting for a key. Tests tap a row's button, press a key, and
 * then compare the row's text, the action map, the message and the saved settings, which must
 * agree.
 */
using Boostblade.Engine.Input;
using Boostblade.Game.content.scenes;
using Boostblade.Game.frontend;
using Boostblade.Game.pilots;
using Boostblade.Tests.Fixtures;

namespace Boostblade.Tests.frontend;

public sealed class KeyBindingsPanelTests : IDisposable
{
    private readonly FrontendFixture fx = new();
    private readonly ScriptedDevice device = new();
    private readonly KeyBindingsPanelManager panel;

    public KeyBindingsPanelTests()
    {
        fx.Runtime.InputDevice = device;
        KeyBindingsPanelManager built = null!;
        fx.Load(s => built = KeyBindingsPanel.Build(s, UiParts.Canvas(s, "Canvas")));
        panel = built;
        fx.Step();
        panel.Open();
        fx.Step();
    }

    public void Dispose() => fx.Dispose();

    private InputActionMap Map => GameActions.Of(fx.Runtime);

    private string KeyShown(string action) => panel.txtKeys[IndexOf(action)].Content;

    /// <summary>
    /// Rows carry no action name of their own: the text at an index belongs to the action at the
    /// same index of the map. An unknown name throws, so a mistyped test does not read a wrong row.
    /// </summary>
    private int IndexOf(string action)
    {
        for (int i = 0; i < Map.Actions.Count; i++)
        {
            if (Map.Actions[i].Name == action)
            {
                return i;
            }
        }
        throw new ArgumentException(action);
    }

    private void Tap(string button)
    {
        device.Tap(button);
        fx.Step();
    }

    /// <summary>
    /// Down and up fall in separate frames, so the runtime sees a full press and the next one
    /// starts from a released key.
    /// </summary>
    private void Press(Key key)
    {
        device.Key(key, true);
        fx.Step();
        device.Key(key, false);
        fx.Step();
    }

    [Fact]
    public void Every_action_has_a_row_showing_its_key()
    {
        Assert.Equal(15, panel.txtKeys.Length);
        // ESC stands in two rows because pause and a menu action may share a key, being of
        // different kinds.
        Assert.Equal(
            ["W", "S", "A", "D", "L", "K", "I", "U", "ESC", "UP", "DOWN", "LEFT", "RIGHT", "ENTER", "ESC"],
            panel.txtKeys.Select(t => t.Content));
        Assert.All(Map.Actions, a => Assert.True(GameActions.ScriptNames.IsUiButton(GameActions.BIND_PREFIX + a.Name), a.Name));
    }

    [Fact]
    public void A_clicked_row_waits_for_a_key_then_binds_and_saves_it()
    {
        Tap("bind_boost");
        Assert.Equal(KeyBindingsPanelManager.WAITING_TEXT, KeyShown(GameActions.BOOST));
        Assert.True(fx.Runtime.Scene.Ui.NavigationPaused);

        Press(Key.J);

        Assert.Equal("J", KeyShown(GameActions.BOOST));
        Assert.Equal(Key.J, Map[GameActions.BOOST].Key);
        // Settings store the key as a number, 74 for J, under a name made from the action's.
        Assert.Equal(74, fx.Settings.GetInt("KEY_BOOST", 0));
        Assert.Equal("BOOST is now J.", panel.txtMessage.Content);
        Assert.False(fx.Runtime.Scene.Ui.NavigationPaused);
    }

    [Fact]
    public void A_key_another_action_of_the_same_kind_holds_is_refused_with_the_holders_name()
    {
        Tap("bind_boost");
        Press(Key.K);

        Assert.Equal(Key.L, Map[GameActions.BOOST].Key);
        Assert.Equal("L", KeyShown(GameActions.BOOST));
        Assert.Equal("K is taken by SHOOT.", panel.txtMessage.Content);
        // A refusal must leave the map, the row and the settings alone; the missing entry shows
        // that not even the old key was written.
        Assert.False(fx.Settings.HasKey("KEY_BOOST"));
    }

    [Fact]
    public void A_menu_key_can_be_bound_to_a_battle_action_and_Enter_that_clicked_the_row_is_not_taken_as_the_new_key()
    {
        // Enter goes down in the same frame as the click and comes up in the next. Neither may end
        // the wait, or the row would bind the key that opened it.
        device.Key(Key.Enter, true);
        device.Tap("bind_sword");
        fx.Step();
        device.Key(Key.Enter, false);
        fx.Step();
        Assert.True(panel.IsWaiting);

        Press(Key.Up);

        Assert.Equal(Key.Up, Map[GameActions.SWORD].Key);
        Assert.Equal(Key.Up, Map[GameActions.MENU_UP].Key);
    }

    [Fact]
    public void Esc_gives_up_waiting_and_keeps_the_old_key()
    {
        Tap("bind_target");
        // While a row waits, Esc ends only the wait; it takes another Esc to close the panel.
        Press(Key.Escape);

        Assert.False(panel.IsWaiting);
        Assert.Equal("U", KeyShown(GameActions.TARGET));
        Assert.Equal(Key.U, Map[GameActions.TARGET].Key);
        Assert.True(panel.IsOpen);
    }

    [Fact]
    public void Reset_puts_every_key_back_and_saves_the_defaults()
    {
        Tap("bind_pause");
        Press(Key.P);
        Assert.Equal("P", KeyShown(GameActions.PAUSE));

        Tap("resetKeys");

        Assert.Equal("ESC", KeyShown(GameActions.PAUSE));
        Assert.Equal(256, fx.Settings.GetInt("KEY_PAUSE", 0));
        // Move forward was not rebound here, yet it is saved too (87 for W), so reset writes
        // defaults for untouched actions as well.
        Assert.Equal(87, fx.Settings.GetInt("KEY_MOVE_FORWARD", 0));
    }

    [Fact]
    public void Esc_while_not_waiting_closes_the_panel_through_its_cancel_button()
    {
        Press(Key.Escape);

        Assert.False(panel.IsOpen);
    }
}
