using Velmor.Desktop.Shell;
using Velmor.Platform;

namespace Velmor.Desktop.Tests;

public sealed class DesktopShellTests
{
    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://example.com/file")]
    [InlineData("example.com/page")]
    [InlineData("")]
    [InlineData("https://")]
    public async Task Addresses_other_than_web_ones_are_refused_without_starting_anything(string url)
    {
        var log = new Log { WriteToConsole = false };
        var shell = new DesktopShell(log, handler: "/nonexistent/velmor-handler");

        Assert.False(await shell.OpenUrl(url));

        Assert.Equal(1, log.Count(LogLevel.Warning, "only http and https"));
        Assert.Equal(0, log.Count(LogLevel.Error, ""));
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public async Task A_web_address_reaches_the_handler_as_one_untouched_argument()
    {
        using var temp = new TempFolder();
        // The handler runs on its own; the test reads what it writes from a pipe, which waits for it.
        var output = temp.Of("args");
        using (var mkfifo = VelmorProcess.StartProcess("mkfifo", [output])) mkfifo.WaitForExit();
        var handler = temp.Of("handler.sh");
        File.WriteAllText(handler, $"#!/bin/sh\nprintf '%s|%s' \"$#\" \"$1\" > '{output}'\n");
        File.SetUnixFileMode(handler, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var log = new Log { WriteToConsole = false };
        const string url = "https://example.com/a b?q=1;touch x&y='z' $(id)";
        var written = Task.Run(() => File.ReadAllText(output));

        var opened = new DesktopShell(log, handler).OpenUrl(url);

        if (await Task.WhenAny(written, Task.Delay(TimeSpan.FromMinutes(1))) != written)
        {
            // Opening the pipe for writing lets the reader go.
            using (new FileStream(output, FileMode.Open, FileAccess.Write)) { }
            Assert.Fail("the handler never wrote its arguments");
        }
        Assert.Equal($"1|{url}", await written);
        Assert.True(await opened);
        Assert.Empty(log.Lines);
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public async Task A_handler_that_ends_with_a_failure_code_answers_that_the_address_was_not_opened()
    {
        using var temp = new TempFolder();
        var handler = temp.Of("handler.sh");
        File.WriteAllText(handler, "#!/bin/sh\nexit 3\n");
        File.SetUnixFileMode(handler, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var log = new Log { WriteToConsole = false };

        var opened = new DesktopShell(log, handler).OpenUrl("https://example.com/");

        Assert.Same(opened, await Task.WhenAny(opened, Task.Delay(TimeSpan.FromMinutes(1))));
        Assert.False(await opened);
        Assert.Equal(1, log.Count(LogLevel.Error, "Could not open https://example.com/: the handler ended with code 3"));
    }

    [Fact]
    public async Task A_handler_that_cannot_start_is_logged_as_an_error()
    {
        var log = new Log { WriteToConsole = false };

        Assert.False(await new DesktopShell(log, handler: "/nonexistent/velmor-handler").OpenUrl("https://example.com/"));

        Assert.Equal(1, log.Count(LogLevel.Error, "Could not open https://example.com/"));
    }

    [Fact]
    public async Task A_refused_address_is_logged_quoted_on_one_line_and_shortened()
    {
        var log = new Log { WriteToConsole = false };
        var url = "javascript:x\n2026-01-01T00:00:00Z ERROR forged" + new string('a', 100_000);

        Assert.False(await new DesktopShell(log, handler: "/nonexistent/velmor-handler").OpenUrl(url));

        var line = Assert.Single(log.Lines);
        Assert.DoesNotContain('\n', line.Message);
        Assert.Contains("\"javascript:x\\n2026", line.Message);
        Assert.InRange(line.Message.Length, 1, 400);
    }
}
