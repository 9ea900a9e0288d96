/*
 * Checks how the store and privacy policy addresses are loaded from an optional JSON file in a
 * folder. Each test writes one file, or none, into its own temporary folder, loads it, and
 * compares both addresses with the defaults and the number of captured log lines with the expected
 * count. Together the cases pin down that loading falls back to a default for one address at a
 * time and still reads the other.
 */
using Boostblade.Engine.Platform;
using Boostblade.Game.frontend;

namespace Boostblade.Tests.frontend;

public sealed class WebAddressesTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test instance its own folder, so files from one case cannot reach
    /// another.
    /// </summary>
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

    /// <summary>
    /// A null address means the default is expected. In the third case only the store address has a
    /// refused scheme, so the privacy address is still taken and one line is logged; the last case
    /// is JSON that breaks off.
    /// </summary>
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

    // Each file and the lines it earns: a bad address is reported, a key no one can name is no key of ours.
    public static TheoryData<byte[], int> NotText => new()
    {
        { [.. "{ \"storePage\": \"https://caf"u8, 0xE9, .. ".example.net/\", \"privacyPolicyPage\": \"https://example.net/p\" }"u8], 1 },
        { [.. "{ \"storePage\": \"https://example.net/\\ud800\", \"privacyPolicyPage\": \"https://example.net/p\" }"u8], 1 },
        { [.. "{ \"st"u8, 0xFF, .. "rePage\": 1, \"privacyPolicyPage\": \"https://example.net/p\" }"u8], 0 },
    };

    [Theory]
    [MemberData(nameof(NotText))]
    public void An_address_that_is_not_valid_text_keeps_its_default_and_the_other_is_read(byte[] content, int lines)
    {
        // Written as raw bytes because a lone 0xE9 or 0xFF is not valid UTF-8 and would not
        // survive being written from a string.
        File.WriteAllBytes(Path.Combine(folder, WebAddresses.FILE_NAME), content);

        var addresses = WebAddresses.Load(folder, log);

        Assert.Equal(WebAddresses.Default.StorePage, addresses.StorePage);
        Assert.Equal("https://example.net/p", addresses.PrivacyPolicyPage);
        Assert.Equal(lines, log.Lines.Count);
    }

    [Theory]
    [InlineData("/dev/zero")]
    [InlineData("huge")]
    public void An_endless_or_huge_file_is_not_read_past_a_sane_size(string kind)
    {
        string path = Path.Combine(folder, WebAddresses.FILE_NAME);
        if (kind == "huge")
        {
            // The 66,560 letters alone pass 64 KiB (65,536 bytes), while the JSON and the https
            // address are otherwise well formed, so size is the reason for refusal.
            File.WriteAllText(path, "{ \"storePage\": \"https://example.net/" + new string('a', 65 * 1024) + "\" }");
        }
        else
        {
            // The link leads to a device that never reaches an end of file, so the load returns
            // only if it stops reading by itself.
            File.CreateSymbolicLink(path, kind);
        }

        var addresses = WebAddresses.Load(folder, log);

        Assert.Equal(WebAddresses.Default, addresses);
        Assert.Contains("larger than 64 KiB", Assert.Single(log.Lines));
    }
}
