namespace Fidgetarium.Runtime.Device;

/// <summary>The links the game may hand to the desktop: the store's app page and https pages.</summary>
internal static class UrlPolicy
{
    /// <summary>Checks a link; an accepted one comes back in canonical, escaped form.</summary>
    public static bool TryAccept(string? text, out string? url, out string? refusal)
    {
        url = null;
        if (string.IsNullOrWhiteSpace(text))
        {
            refusal = "empty link";
            return false;
        }

        if (!Uri.TryCreate(text, UriKind.Absolute, out var parsed))
        {
            refusal = "not an absolute link";
            return false;
        }

        refusal = parsed.Scheme switch
        {
            "https" => parsed.Host.Length == 0 ? "https link without a host" : null,
            "market" => CheckStoreLink(parsed),
            _ => $"scheme '{parsed.Scheme}' is not allowed",
        };
        if (refusal is not null)
        {
            return false;
        }

        // Uri writes market://details/?id=..., which is not the form the store documents.
        url = parsed.Scheme == "market" ? "market://details" + parsed.Query : parsed.AbsoluteUri;
        return true;
    }

    // market://details?id=<application id>, the only store page the game links to.
    private static string? CheckStoreLink(Uri url)
    {
        if (!string.Equals(url.Host, "details", StringComparison.OrdinalIgnoreCase) || url.AbsolutePath is not ("" or "/"))
        {
            return "market link is not an app page (market://details?id=...)";
        }

        var query = url.Query.AsSpan().TrimStart('?');
        foreach (var range in query.Split('&'))
        {
            var pair = query[range];
            if (pair.StartsWith("id=") && pair.Length > 3)
            {
                return null;
            }
        }

        return "market link has no application id";
    }
}
