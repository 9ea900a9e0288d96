using System.Text.Json;
using Boostblade.Engine.Platform;

namespace Boostblade.Game.frontend;

/// <summary>
/// The two web pages the front end opens: the game's store page (for a review) and its privacy policy. The
/// persistent settings hold integers only, so the addresses live beside them in <c>addresses.json</c>
/// (<c>{ "storePage": "https://…", "privacyPolicyPage": "https://…" }</c>, either key optional); without that
/// file, or for a key it lacks or gets wrong, the defaults here apply.
/// </summary>
/// <param name="StorePage">Address of the game's store page.</param>
/// <param name="PrivacyPolicyPage">Address of the privacy-policy page.</param>
public sealed record WebAddresses(string StorePage, string PrivacyPolicyPage)
{
    /// <summary>The name of the file in the settings folder.</summary>
    public const string FILE_NAME = "addresses.json";

    /// <summary>
    /// Address files larger than this are not read: two addresses fit many times over, and a path that names a
    /// device or an endless stream does not fill the memory.
    /// </summary>
    public const long MAX_FILE_BYTES = 64 * 1024;

    /// <summary>The addresses a build comes with.</summary>
    public static WebAddresses Default { get; } = new("https://boostblade.example.org/review", "https://boostblade.example.org/privacy");

    /// <summary>The addresses from <c>addresses.json</c> beside the file of <paramref name="settings"/> (the defaults for in-memory settings).</summary>
    public static WebAddresses LoadBeside(Settings settings, Log log) =>
        Load(settings.FilePath is { } file ? Path.GetDirectoryName(file) : null, log);

    /// <summary>
    /// The addresses from <c>addresses.json</c> in <paramref name="folder"/> (null: in-memory settings, the
    /// defaults). A missing file means the defaults; a broken one, or an address that is not absolute http or https,
    /// gets one line in <paramref name="log"/> and the default in its place.
    /// </summary>
    public static WebAddresses Load(string? folder, Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (folder == null)
        {
            return Default;
        }
        var path = Path.Combine(folder, FILE_NAME);
        if (!File.Exists(path))
        {
            return Default;
        }
        try
        {
            if (BoundedFile.ReadAll(path, MAX_FILE_BYTES) is not { } bytes)
            {
                log.Warn($"address file {path} is larger than {BoundedFile.Describe(MAX_FILE_BYTES)}; using the default addresses");
                return Default;
            }
            using var document = JsonDocument.Parse(bytes);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                log.Warn($"address file {path} does not hold a JSON object; using the default addresses");
                return Default;
            }
            return new WebAddresses(
                Read(root, nameof(StorePage), Default.StorePage, path, log),
                Read(root, nameof(PrivacyPolicyPage), Default.PrivacyPolicyPage, path, log));
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            log.Warn($"address file {path} cannot be read ({e.Message}); using the default addresses");
            return Default;
        }
    }

    private static string Read(JsonElement root, string property, string fallback, string path, Log log)
    {
        var key = JsonNamingPolicy.CamelCase.ConvertName(property);
        if (!root.TryGetProperty(key, out var value))
        {
            return fallback;
        }
        if (value.ValueKind == JsonValueKind.String && Text(value) is { } address && IsWebAddress(address))
        {
            return address;
        }
        log.Warn($"address file {path}: {key}: expected an absolute http or https address; using {fallback}");
        return fallback;
    }

    // Null for a string that is no valid text (bytes that are not UTF-8, a lone surrogate escape).
    private static string? Text(JsonElement value)
    {
        try
        {
            return value.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private static bool IsWebAddress(string text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
}
