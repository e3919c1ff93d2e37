/*
 * Runs WebLinks.OpenWith against a recording shell script to see which arguments arrive, and
 * against bad openers and addresses to see that the refusal is a single line.
 */
using RoboShift.Platform.Links;
using RoboShift.Tests.Support;
using Xunit;

namespace RoboShift.Tests.Host;

public sealed class LinkOpenerTests
{
    [Fact]
    public void An_address_reaches_the_opener_as_one_argument_and_no_part_of_it_runs()
    {
        using var dir = new TempDir();
        string record = dir.File("args"), trap = dir.File("ran");
        string opener = dir.File("opener");
        // The script writes its argument count before its first argument, so an address split into
        // pieces would show a count other than 1.
        File.WriteAllText(opener, $"#!/bin/sh\nprintf '%s\\n' \"$#\" \"$1\" > '{record}'\n");
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        string url = $"https://roboshift.games/a?b=1&c=$(touch {trap});d=`touch {trap}`";

        Assert.True(WebLinks.OpenWith(opener, url, out var error), error);

        // The opener is a separate process, so its record is awaited for up to 100 × 50 ms = 5 s.
        // The shell creates the file before printf fills it, hence the extra 100 ms.
        for (int i = 0; i < 100 && !File.Exists(record); i++) Thread.Sleep(50);
        Thread.Sleep(100);
        Assert.Equal(new[] { "1", url }, File.ReadAllLines(record));
        Assert.False(File.Exists(trap));
    }

    [Theory]
    [InlineData("/nonexistent/opener", "https://roboshift.games/privacy", "no browser opener")]
    [InlineData("/bin/true", "file:///etc/passwd", "only http and https")]
    [InlineData("/bin/true", "javascript:alert(1)", "only http and https")]
    public void What_cannot_be_opened_says_so_in_one_line(string opener, string url, string says)
    {
        Assert.False(WebLinks.OpenWith(opener, url, out var error));
        Assert.Contains(says, error);
        Assert.DoesNotContain('\n', error);
    }
}
