/*
 * Covers the options panel's opening, closing and privacy link on a scene holding only the
 * manager, a bare panel object and the sound manager. Sounds are told apart by giving one clip at
 * a time to the sound manager and counting voices.
 */
using Boostblade.Game.frontend;

namespace Boostblade.Tests.frontend;

public sealed class OptionManagerTests : IDisposable
{
    private readonly FrontendFixture fx = new();
    private readonly OptionManager option;

    public OptionManagerTests()
    {
        OptionManager? made = null;
        fx.Load(s =>
        {
            made = s.CreateGameObject("option").AddComponent<OptionManager>();
            made.panelOption = s.CreateGameObject("panelOption");
            // The panel starts hidden, so that opening it is a visible change.
            made.panelOption.SetActive(false);
        });
        fx.Step();
        option = made!;
    }

    public void Dispose() => fx.Dispose();

    [Fact]
    public void The_panel_opens_and_closes_freely_with_its_two_sounds()
    {
        fx.SoundOnly("positive_general");
        option.OpenPanelOption();
        Assert.True(option.panelOption.ActiveSelf);
        Assert.Equal(1, fx.ActiveVoices);
        fx.SoundOnly("negative_general");
        option.ClosePanelOption();
        // No frame runs between the two calls, so the opening sound still counts and the closing
        // one makes two. A request for any other clip would start no voice.
        Assert.Equal(2, fx.ActiveVoices);
        Assert.False(option.panelOption.ActiveSelf);
        option.OpenPanelOption();
        Assert.True(option.panelOption.ActiveSelf);
    }

    [Fact]
    public void The_privacy_button_opens_the_privacy_page_through_the_safe_opener()
    {
        option.OpenPanelOption();
        fx.SoundOnly("positive_general");
        option.OpenPrivacyPolicyOnWeb();
        Assert.Equal(1, fx.ActiveVoices);
        Assert.Equal([WebAddresses.Default.PrivacyPolicyPage], fx.Opened);
    }

    [Fact]
    public void An_address_the_opener_refuses_opens_nothing_and_says_so()
    {
        option.webAddresses = WebAddresses.Default with { PrivacyPolicyPage = "file:///etc/passwd" };
        option.OpenPanelOption();
        option.OpenPrivacyPolicyOnWeb();
        // The refused address must not reach the recording opener, and the captured log is where
        // the refusal shows.
        Assert.Empty(fx.Opened);
        Assert.Contains(fx.Log.Lines, l => l.Contains("refused", StringComparison.Ordinal));
    }
}
