using Curbside.Desktop.Drawing;

namespace Curbside.Tests.Desktop;

public class MultisampleTargetTests
{
    // Without these the window falls back to its own multisampling, which on a software renderer costs a
    // multisampled depth buffer as large as the picture: an upgrade of the window library must keep them.
    [Fact]
    public void The_window_library_shares_the_entry_points_the_buffer_needs()
    {
        if (!OperatingSystem.IsLinux()) return;
        Assert.True(MultisampleTarget.Possible());
    }
}
