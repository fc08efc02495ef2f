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
    public void Addresses_other_than_web_ones_are_refused_without_starting_anything(string url)
    {
        var log = new Log { WriteToConsole = false };
        var shell = new DesktopShell(log, handler: "/nonexistent/velmor-handler");

        shell.OpenUrl(url);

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

        new DesktopShell(log, handler).OpenUrl(url);

        if (await Task.WhenAny(written, Task.Delay(TimeSpan.FromMinutes(1))) != written)
        {
            // Opening the pipe for writing lets the reader go.
            using (new FileStream(output, FileMode.Open, FileAccess.Write)) { }
            Assert.Fail("the handler never wrote its arguments");
        }
        Assert.Equal($"1|{url}", await written);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_handler_that_cannot_start_is_logged_as_an_error()
    {
        var log = new Log { WriteToConsole = false };

        new DesktopShell(log, handler: "/nonexistent/velmor-handler").OpenUrl("https://example.com/");

        Assert.Equal(1, log.Count(LogLevel.Error, "Could not open https://example.com/"));
    }

    [Fact]
    public void A_refused_address_is_logged_quoted_on_one_line_and_shortened()
    {
        var log = new Log { WriteToConsole = false };
        var url = "javascript:x\n2026-01-01T00:00:00Z ERROR forged" + new string('a', 100_000);

        new DesktopShell(log, handler: "/nonexistent/velmor-handler").OpenUrl(url);

        var line = Assert.Single(log.Lines);
        Assert.DoesNotContain('\n', line.Message);
        Assert.Contains("\"javascript:x\\n2026", line.Message);
        Assert.InRange(line.Message.Length, 1, 400);
    }
}
