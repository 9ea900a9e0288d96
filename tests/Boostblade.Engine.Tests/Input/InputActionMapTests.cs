/*
 * Pins how InputActionMap turns device state into named actions, refuses clashing keys and keeps
 * its bindings in Settings. Tests start from the four actions of Declare; those about input go
 * through Frame, so the edges they read belong to that one frame. Tests about saving attach a
 * store with KeepIn, which loads the codes already there and writes later rebinds back. The last
 * two tests pin the numeric key codes that the store holds.
 */
using Boostblade.Engine.Input;
using Boostblade.Engine.Platform;

namespace Boostblade.Engine.Tests.Input;

public class InputActionMapTests
{
    /// <summary>A small game: a jump on Space or pad south, a walk on D or the stick, and a menu confirm on Enter or pad south.</summary>
    private static InputActionMap Declare()
    {
        var map = new InputActionMap();
        map.Declare("jump", "play", Key.Space, StickDirection.None, PadButton.South);
        map.Declare("walk", "play", Key.D, StickDirection.Right);
        map.Declare("fire", "play", Key.F);
        // Pad south also serves jump; the two actions are in different groups.
        map.Declare("confirm", "menu", Key.Enter, StickDirection.None, PadButton.South);
        return map;
    }

    /// <summary>
    /// The order matters: BeginFrame drops the previous frame's edges, feed adds new ones, and
    /// Update comes last because the actions take their state from input there.
    /// </summary>
    private static void Frame(InputActionMap map, InputState input, Action<InputState> feed)
    {
        input.BeginFrame();
        feed(input);
        map.Update(input);
    }

    [Fact]
    public void An_action_is_held_pressed_and_released_by_its_key_or_any_of_its_pad_buttons()
    {
        var map = Declare();
        var input = new InputState();
        var jump = map["jump"];

        Frame(map, input, s => s.SetKey(Key.Space, true));
        Assert.Equal((true, true, false, 1f), (jump.Held, jump.Pressed, jump.Released, jump.Value));
        // Pad south goes down while Space still holds the action, and that counts as a new press:
        // Pressed follows the edge of each source, not a change of Held.
        Frame(map, input, s => s.SetPadButton(PadButton.South, true));
        Assert.Equal((true, true, false), (jump.Held, jump.Pressed, jump.Released));
        // Likewise, letting go of Space gives Released although pad south keeps Held true, so
        // Released alone does not mean the action has ended.
        Frame(map, input, s => s.SetKey(Key.Space, false));
        Assert.Equal((true, false, true), (jump.Held, jump.Pressed, jump.Released));
        Frame(map, input, s => s.SetPadButton(PadButton.South, false));
        Assert.Equal((false, false, true, 0f), (jump.Held, jump.Pressed, jump.Released, jump.Value));

        // A tap inside one frame still presses.
        Frame(map, input, s =>
        {
            s.SetKey(Key.Space, true);
            s.SetKey(Key.Space, false);
        });
        Assert.Equal((false, true, true), (jump.Held, jump.Pressed, jump.Released));
    }

    /// <summary>
    /// The threshold is strict: 0.5 is not held, 0.51 is. A push to the left gives 0, not -1,
    /// because walk is declared for the right direction only.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.3f, false)]
    [InlineData(0.5f, 0.5f, false)]
    [InlineData(0.51f, 0.51f, true)]
    [InlineData(1f, 1f, true)]
    [InlineData(-1f, 0f, false)]
    public void The_stick_gives_its_push_as_the_value_and_holds_past_one_half(float x, float value, bool held)
    {
        var map = Declare();
        var input = new InputState();
        var walk = map["walk"];

        Frame(map, input, s => s.SetPadStick(x, 0f));

        Assert.Equal(value, walk.Value, 5);
        Assert.Equal(held, walk.Held);
        Assert.Equal(held, walk.Pressed);
    }

    [Fact]
    public void The_stick_presses_once_when_it_crosses_the_threshold_and_releases_when_it_falls_back()
    {
        var map = Declare();
        var input = new InputState();
        var walk = map["walk"];

        Frame(map, input, s => s.SetPadStick(0.9f, 0f));
        Assert.True(walk.Pressed);
        // Nothing is fed, yet the stick keeps its 0.9 across BeginFrame, so the action stays held
        // without a second press.
        Frame(map, input, _ => { });
        Assert.Equal((true, false, false), (walk.Held, walk.Pressed, walk.Released));
        Frame(map, input, s => s.SetPadStick(0.2f, 0f));
        Assert.Equal((false, false, true), (walk.Held, walk.Pressed, walk.Released));
    }

    [Fact]
    public void Rebinding_onto_a_key_of_the_same_group_is_refused_and_names_the_holder_but_another_group_may_share_it()
    {
        var map = Declare();

        // D belongs to walk in the same group, so jump keeps Space and the holder is handed back
        // for the caller to name.
        Assert.False(map.TryRebind(map["jump"], Key.D, out var holder));
        Assert.Same(map["walk"], holder);
        Assert.Equal(Key.Space, map["jump"].Key);

        Assert.True(map.TryRebind(map["confirm"], Key.Space, out holder));
        Assert.Null(holder);
        // An action may be rebound to the key it already has; it does not clash with itself.
        Assert.True(map.TryRebind(map["jump"], Key.Space, out _));
        Assert.True(map.TryRebind(map["jump"], Key.J, out _));

        var input = new InputState();
        Frame(map, input, s => s.SetKey(Key.J, true));
        Assert.True(map["jump"].Pressed);
        // J is still down here, but its edge was in the frame before, and Space now belongs to
        // confirm alone.
        Frame(map, input, s => s.SetKey(Key.Space, true));
        Assert.False(map["jump"].Pressed);
        Assert.True(map["confirm"].Pressed);
    }

    [Fact]
    public void Declaring_a_taken_name_or_a_key_the_group_holds_is_a_programming_error()
    {
        var map = Declare();

        // Names are unique across groups: Q is free and the group is new, but the name is taken.
        Assert.Throws<ArgumentException>(() => map.Declare("jump", "other", Key.Q));
        Assert.Throws<ArgumentException>(() => map.Declare("crouch", "play", Key.F));
        Assert.Throws<KeyNotFoundException>(() => map["crouch"]);
    }

    [Fact]
    public void Bindings_are_saved_as_key_codes_under_their_names_and_come_back_in_a_new_session()
    {
        using var folder = new TempFolder();
        var log = Log.Capture();
        var first = Declare();
        first.KeepIn(new Settings(folder.Path, log), log);

        Assert.True(first.TryRebind(first["jump"], Key.W, out _));
        Assert.True(first.TryRebind(first["walk"], Key.Right, out _));

        // A second Settings over the same folder shows that the rebinds were stored without a
        // separate save call. Entries are named KEY_ plus the action's name in capitals; fire was
        // not rebound and so has no entry.
        var store = new Settings(folder.Path, log);
        Assert.Equal(87, store.GetInt("KEY_JUMP", 0));
        Assert.Equal(262, store.GetInt("KEY_WALK", 0));
        Assert.False(store.HasKey("KEY_FIRE"));

        var second = Declare();
        second.KeepIn(store, log);
        Assert.Equal(Key.W, second["jump"].Key);
        Assert.Equal(Key.Right, second["walk"].Key);
        Assert.Equal(Key.F, second["fire"].Key);

        second.ResetToDefaults();
        Assert.Equal(Key.Space, second["jump"].Key);
        // The reset stores the default's code, 32 for Space, rather than removing the entry: a
        // missing one would give the fallback 0.
        Assert.Equal(32, new Settings(folder.Path, log).GetInt("KEY_JUMP", 0));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_saved_value_that_is_no_key_code_keeps_the_default_with_one_log_line()
    {
        var store = Settings.InMemory();
        // No key has the code 9999, while 71 is G. The bad entry costs only its own action the
        // saved key; fire still takes its own.
        store.SetInt("KEY_JUMP", 9999);
        store.SetInt("KEY_FIRE", 71);
        var log = Log.Capture();
        var map = Declare();

        map.KeepIn(store, log);

        Assert.Equal(Key.Space, map["jump"].Key);
        Assert.Equal(Key.G, map["fire"].Key);
        Assert.Single(log.Lines);
        Assert.Contains("KEY_JUMP holds 9999", log.Lines[0]);
    }

    [Fact]
    public void Saved_bindings_that_give_two_actions_of_a_group_one_key_put_that_group_back_on_its_defaults()
    {
        var store = Settings.InMemory();
        // 70 is F, which fire still has by default, so jump and fire clash. Walk's 81 is valid by
        // itself but is given up too, because the whole group goes back.
        store.SetInt("KEY_JUMP", 70);
        store.SetInt("KEY_WALK", 81);
        store.SetInt("KEY_CONFIRM", 32);
        var log = Log.Capture();
        var map = Declare();

        map.KeepIn(store, log);

        Assert.Equal((Key.Space, Key.D, Key.F), (map["jump"].Key, map["walk"].Key, map["fire"].Key));
        // Confirm is in another group, so its saved 32 (Space) stands even though jump is back on
        // Space.
        Assert.Equal(Key.Space, map["confirm"].Key);
        Assert.Single(log.Lines);
        Assert.Contains("jump and fire are both bound to F", log.Lines[0]);
    }

    [Theory]
    [InlineData(Key.A, 65)]
    [InlineData(Key.Z, 90)]
    [InlineData(Key.Alpha0, 48)]
    [InlineData(Key.Space, 32)]
    [InlineData(Key.Escape, 256)]
    [InlineData(Key.Enter, 257)]
    [InlineData(Key.Up, 265)]
    [InlineData(Key.F12, 301)]
    [InlineData(Key.KeypadEnter, 335)]
    [InlineData(Key.RightAlt, 346)]
    public void Keys_are_saved_under_the_desktop_key_codes(Key key, int code)
    {
        // Both directions are checked, since saving uses CodeOf and loading has to get the same
        // key back.
        Assert.Equal(code, KeyCodes.CodeOf(key));
        Assert.True(KeyCodes.TryFromCode(code, out var back));
        Assert.Equal(key, back);
    }

    [Fact]
    public void Every_key_has_its_own_code()
    {
        // If two keys shared a code, a binding saved for one could load as the other.
        var codes = Enum.GetValues<Key>().Select(KeyCodes.CodeOf).ToList();

        Assert.Equal(codes.Count, codes.Distinct().Count());
    }
}
