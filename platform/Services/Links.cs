namespace Curbside.Platform.Services;

/// <summary>Opens a web address in the system browser.</summary>
public interface ILinkOpener
{
    /// <summary>Opens the address if it is an absolute http or https address; returns whether it was opened.</summary>
    bool Open(string url);
}

public static class WebAddress
{
    /// <summary>Only absolute http and https addresses are ever opened.</summary>
    public static bool IsSafe(string? url, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var u)) return false;
        if (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps) return false;
        uri = u;
        return true;
    }
}

/// <summary>Records what would have been opened (tests, headless runs).</summary>
public sealed class NoLinkOpener : ILinkOpener
{
    public readonly List<string> opened = new();

    public bool Open(string url)
    {
        if (!WebAddress.IsSafe(url, out _)) return false;
        opened.Add(url);
        return true;
    }
}
