/*
 * Checks how WebLinks.OpenWith hands an address to a program and how ProgramPath.Find resolves a
 * program's name against a PATH string. One test puts a shell script in the opener's place and
 * reads back what it wrote down, another reads the errors of refused openings, and the last fills
 * temporary folders into each row's placeholders before the lookup.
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
        // The script records its argument count, then its first argument, so an address split at
        // its space would show as a count other than 1.
        File.WriteAllText(opener, $"#!/bin/sh\nprintf '%s\\n' \"$#\" \"$1\" > '{record}'\n");
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        // Either command form would create the trap file if a shell expanded the address.
        string url = $"https://roboshift.games/a?b=1&c=$(touch {trap});d=`touch {trap}`";

        Assert.True(WebLinks.OpenWith(opener, url, out var error), error);

        // The opener runs as its own process, so the record is polled for, up to 100 times 50 ms,
        // or five seconds.
        for (int i = 0; i < 100 && !File.Exists(record); i++) Thread.Sleep(50);
        // The shell creates the record before printf fills it, hence a moment more before it is
        // read.
        Thread.Sleep(100);
        Assert.Equal(new[] { "1", url }, File.ReadAllLines(record));
        Assert.False(File.Exists(trap));
    }

    [Theory]
    [InlineData("/nonexistent/opener", "https://roboshift.games/privacy", "no browser opener")]
    [InlineData("opener-on-no-path-7", "https://roboshift.games/privacy", "no browser opener: opener-on-no-path-7 is not a program on the PATH")]
    [InlineData("/bin/true", "file:///etc/passwd", "only http and https")]
    [InlineData("/bin/true", "javascript:alert(1)", "only http and https")]
    public void What_cannot_be_opened_says_so_in_one_line(string opener, string url, string says)
    {
        Assert.False(WebLinks.OpenWith(opener, url, out var error));
        Assert.Contains(says, error);
        Assert.DoesNotContain('\n', error);
    }

    [Theory]
    [InlineData("opener", "{bin}", "{bin}/opener")]
    [InlineData("opener", ":.:{relative}", null)]          // empty and relative entries mean the current folder
    [InlineData("plain", "{bin}:{more}", "{more}/plain")]   // a file that is not a program is passed over
    [InlineData("folder", "{bin}", null)]
    [InlineData("{bin}/opener", "", "{bin}/opener")]        // an absolute path is taken as it is
    [InlineData("./opener", "{bin}", null)]                 // a relative one never
    public void A_program_is_found_in_the_absolute_folders_of_the_path_only(string name, string path, string expected)
    {
        if (OperatingSystem.IsWindows()) return;
        using var bin = new TempDir();
        using var more = new TempDir();
        // The plain file in bin gets no execute bit and the one in more does, so the search must
        // go on past the first match.
        foreach (var (dir, file, program) in new[] { (bin, "opener", true), (bin, "plain", false), (more, "plain", true) })
        {
            File.WriteAllText(dir.File(file), "#!/bin/sh\n");
            if (program) File.SetUnixFileMode(dir.File(file), UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        Directory.CreateDirectory(bin.File("folder"));
        // A null expectation stays null, which is how a row says that nothing is found.
        string Fill(string s) => s?.Replace("{bin}", bin.Path).Replace("{more}", more.Path)
            .Replace("{relative}", Path.GetRelativePath(Environment.CurrentDirectory, bin.Path));

        Assert.Equal(Fill(expected), ProgramPath.Find(Fill(name), Fill(path)));
    }
}
