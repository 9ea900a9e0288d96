using Boostblade.Engine.Platform;
using Boostblade.Game.frontend;

namespace Boostblade.Tests.frontend;

public sealed class WebAddressesTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "boostblade-addresses-" + Guid.NewGuid().ToString("N"));
    private readonly Log log = Log.Capture();

    public WebAddressesTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        log.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void The_defaults_are_https_and_apply_without_a_file_or_a_folder()
    {
        Assert.StartsWith("https://", WebAddresses.Default.StorePage, StringComparison.Ordinal);
        Assert.StartsWith("https://", WebAddresses.Default.PrivacyPolicyPage, StringComparison.Ordinal);
        Assert.Equal(WebAddresses.Default, WebAddresses.Load(null, log));
        Assert.Equal(WebAddresses.Default, WebAddresses.Load(folder, log));
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData("""{ "storePage": "https://shop.example.net/game" }""", "https://shop.example.net/game", null, 0)]
    [InlineData("""{ "privacyPolicyPage": "http://example.net/p" }""", null, "http://example.net/p", 0)]
    [InlineData("""{ "storePage": "javascript:alert(1)", "privacyPolicyPage": "https://example.net/p" }""", null, "https://example.net/p", 1)]
    [InlineData("""{ "storePage": 12 }""", null, null, 1)]
    [InlineData("""[1, 2]""", null, null, 1)]
    [InlineData("""{ "storePage": """, null, null, 1)]
    public void The_file_overrides_each_address_and_a_bad_one_keeps_its_default_with_one_line(string json, string? store, string? privacy, int lines)
    {
        File.WriteAllText(Path.Combine(folder, WebAddresses.FILE_NAME), json);
        var addresses = WebAddresses.Load(folder, log);
        Assert.Equal(store ?? WebAddresses.Default.StorePage, addresses.StorePage);
        Assert.Equal(privacy ?? WebAddresses.Default.PrivacyPolicyPage, addresses.PrivacyPolicyPage);
        Assert.Equal(lines, log.Lines.Count);
    }
}
