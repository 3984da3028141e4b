using System.Net.Mail;
using Hoops.Engine;

namespace Hoops.Ui;

/// <summary>
/// Where the rate popup and the update message send the player: the game's store page and the
/// feedback address. Both are settings of the build, handed over by the program; a scene made
/// without them uses the default page and has no feedback address.
/// </summary>
public sealed class StoreLinks
{
    /// <summary>The game's page, until the build names its store page.</summary>
    public const string DEFAULT_STORE_URL = "https://hoops.example/";

    private string storeUrl = DEFAULT_STORE_URL;

    /// <summary>An absolute https address; anything else is refused and the page before it kept.</summary>
    public string StoreUrl
    {
        get => storeUrl;
        set
        {
            if (!IsStorePage(value))
                throw new ArgumentException($"The store page must be an https address, not '{value}'.", nameof(value));
            storeUrl = value;
        }
    }

    /// <summary>The recipient of feedback mails; none by default.</summary>
    public string? FeedbackEmail { get; private set; }

    /// <summary>The scene's links, made with the defaults on first use.</summary>
    public static StoreLinks Of(Scene scene) => scene.Services.GetOrAdd(static _ => new StoreLinks());

    /// <summary>Sets the feedback address; false (nothing changed) for anything but one plain address.</summary>
    public bool TrySetFeedbackEmail(string? address)
    {
        if (address is null)
        {
            FeedbackEmail = null;
            return true;
        }
        if (!IsPlainAddress(address))
            return false;
        FeedbackEmail = address;
        return true;
    }

    public static bool IsStorePage(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps && !string.IsNullOrEmpty(uri.Host);

    /// <summary>
    /// One address and nothing else: no display name, spaces or characters that would add
    /// headers or parameters to the mail link ("?", "&amp;", "%", "#", ...).
    /// </summary>
    public static bool IsPlainAddress(string? address)
    {
        if (string.IsNullOrEmpty(address) || address.Length > 254)
            return false;
        foreach (var c in address)
        {
            if (char.IsControl(c) || char.IsWhiteSpace(c) || "?&%#/\\\"<>,;:()[]".Contains(c, StringComparison.Ordinal))
                return false;
        }
        return MailAddress.TryCreate(address, out var parsed) && parsed.Address == address && string.IsNullOrEmpty(parsed.DisplayName);
    }
}
