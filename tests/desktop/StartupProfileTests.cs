/*
 * Checks which per-user cache folder StartupProfile.Folder picks, using made-up variables and a
 * platform flag so that the rules of both systems can be tested on one machine.
 */
using Curbside.Desktop.Host;

namespace Curbside.Tests.Desktop;

public class StartupProfileTests
{
    [Theory]
    [InlineData(false, "/home/ann", "/var/cache/ann", null, "/var/cache/ann/curbside")]
    // A relative XDG folder is ignored, as the XDG rules say.
    [InlineData(false, "/home/ann", "cache", null, "/home/ann/.cache/curbside")]
    [InlineData(false, "/home/ann", null, null, "/home/ann/.cache/curbside")]
    [InlineData(true, null, "/var/cache/ann", @"C:\Users\ann\AppData\Local", @"C:\Users\ann\AppData\Local/curbside/cache")]
    public void The_note_goes_in_the_users_cache_folder(bool windows, string? home, string? xdg, string? local, string expected)
    {
        var vars = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_CACHE_HOME"] = xdg, ["LOCALAPPDATA"] = local };
        var folder = StartupProfile.Folder(name => vars.GetValueOrDefault(name), windows);
        // Both sides get the running system's separator, since the Windows row mixes backslashes
        // and slashes.
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), folder!.Replace('/', Path.DirectorySeparatorChar));
    }
}
