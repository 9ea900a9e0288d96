/*
 * Checks when the key hint is on the screen and what it says, by stepping a battle in a
 * MatchFixture. Input goes in through the fixture's device, a step lets the view react, and the
 * text is read from the view that Hint looks up in the fixture's scene. The second test reloads
 * the stage on the same runtime, so both battles belong to one session.
 */
using Boostblade.Engine.Input;
using Boostblade.Game.frontend;
using Boostblade.Game.hud;
using Boostblade.Game.match;
using Boostblade.Game.pilots;
using Boostblade.Tests.Fixtures;
using Boostblade.Tests.frontend;

namespace Boostblade.Tests.hud;

[Collection(GeneralParamCollection.Name)]
public sealed class KeyHintViewTests : IDisposable
{
    private readonly MatchFixture fx = new(MatchFixture.EmptyStage);

    public void Dispose() => fx.Dispose();

    private KeyHintView? Hint => fx.Scene.FindObjectOfType<KeyHintView>();

    [Fact]
    public void The_first_battle_shows_the_bound_keys_until_GO_and_the_pad_once_the_pad_is_used()
    {
        var map = GameActions.Of(fx.Runtime);
        Assert.True(map.TryRebind(map[GameActions.BOOST], Key.Space, out _));
        fx.Step();
        var hint = Hint!;
        Assert.True(hint.GameObject.ActiveInHierarchy);
        Assert.Equal("W A S D move   SPACE boost   K shoot\nI sword   U target   ESC pause", hint.txtHint.Content);

        fx.Device.Pad(PadButton.South, true);
        fx.Step();
        Assert.Equal(KeyHintView.PAD_HINT, hint.txtHint.Content);
        fx.Device.Key(Key.W, true);
        fx.Step();
        Assert.StartsWith("W A S D move", hint.txtHint.Content);

        // StepUntil ends as soon as the state has left READY; the extra step gives the view a
        // frame to notice the change and hide.
        Assert.True(fx.StepUntil(() => fx.Setupper.state != GameSetupper.ST.READY));
        fx.Step();
        Assert.False(hint.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_later_battle_of_the_same_session_shows_no_hint()
    {
        fx.Step();
        fx.Runtime.LoadScene(Util.STAGE_SCENE_NAME);
        fx.Step();

        Assert.Null(Hint);
    }
}
