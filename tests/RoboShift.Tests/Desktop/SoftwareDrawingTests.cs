using RoboShift.Desktop.Rendering;
using Xunit;

namespace RoboShift.Tests.Desktop;

public sealed class SoftwareDrawingTests
{
    [Theory]
    [InlineData(true, null, null, "", true)]                       // no graphics device at all
    [InlineData(true, null, null, "by-path", true)]                // the folder, but no card in it
    [InlineData(true, null, null, "card0,renderD128", false)]      // a card to draw with
    [InlineData(true, "1", null, "card0,renderD128", true)]        // the GL library told to draw in software
    [InlineData(true, null, "llvmpipe", "renderD128", true)]
    [InlineData(false, null, null, "", false)]                     // elsewhere, a card unless told otherwise
    public void Software_drawing_is_expected_without_a_graphics_device_or_when_asked_for(bool linux, string always, string gallium, string devices, bool software)
    {
        var names = devices.Length == 0 ? Array.Empty<string>() : devices.Split(',');
        Assert.Equal(software, SoftwareDrawing.Likely(linux, always, gallium, names));
    }
}
