/*
 * Runs the page opener against small shell scripts written into a temporary directory, so that no
 * browser starts and the scripts' files show what was launched. Errors go to a StringWriter, and
 * the tests count its lines: none after a good start, one after a refusal, a missing opener or a
 * failing one. Because the opener does not wait for its child, the tests that depend on the
 * child's work poll with a deadline. The store page address is checked here as well, under the
 * same https-only rule.
 */
using System.Diagnostics;
using Updraft.Desktop.Hosting;
using Updraft.Desktop.Tests.Support;

namespace Updraft.Desktop.Tests.Hosting;

/// <summary>The page opener, with a stand-in for the platform's opener: a script that records its arguments.</summary>
public sealed class SystemUrlOpenerTests
{
    /// <summary>Long enough for a started script to run on a slow machine; reached only when something is wrong.</summary>
    private static readonly TimeSpan patience = TimeSpan.FromSeconds(20);

    [Fact]
    public void TheAddress_IsTheOpenersOnlyArgument_AndTheGameDoesNotWaitForIt()
    {
        using var temp = new TempDirectory();
        // The stand-in waits for a signal before it records, so a caller that waited for it would never return.
        string opener = Script(temp, "opener", $"while [ ! -f '{temp["go"]}' ]; do sleep 0.05; done\nprintf '%s\\n' \"$#\" \"$@\" > '{temp["args"]}'");
        var errors = new StringWriter();
        // The ampersand, the $(...) and the semicolon would be acted on if a shell ever read this
        // text. The space matters too: AbsoluteUri turns it into %20, so the expected argument is
        // the escaped address, not this string.
        string url = "https://example.com/updraft?from=game&x=$(touch pwned);rm";

        new SystemUrlOpener(errors, opener).OpenUrl(url);
        // Releases the script, and only after OpenUrl has returned; creating the file earlier
        // would no longer show that the call does not wait.
        File.WriteAllText(temp["go"], "");

        // The script prints its argument count first and then one argument per line, so a split
        // address would give a larger number and more lines.
        string[] args = WaitForLines(temp["args"]);
        Assert.Equal(["1", new Uri(url).AbsoluteUri], args);
        Assert.False(File.Exists("pwned"));
        Assert.Equal("", errors.ToString());
    }

    [Theory]
    [InlineData("http://example.com/updraft")]
    [InlineData("file:///etc/passwd")]
    [InlineData("--help")]
    [InlineData("")]
    public void AnythingButAnHttpsAddress_IsRefusedWithOneLine_AndNothingStarts(string url)
    {
        using var temp = new TempDirectory();
        string opener = Script(temp, "opener", $"touch '{temp["started"]}'");
        var errors = new StringWriter();

        new SystemUrlOpener(errors, opener).OpenUrl(url);

        Assert.Single(Lines(errors));
        Assert.False(File.Exists(temp["started"]));
    }

    [Fact]
    public void NoOpener_CostsOneLine_AndNoException()
    {
        using var temp = new TempDirectory();
        var errors = new StringWriter();

        new SystemUrlOpener(errors, temp["no-such-opener"]).OpenUrl("https://example.com/updraft");

        var line = Assert.Single(Lines(errors));
        Assert.Contains("could not open https://example.com/updraft", line);
    }

    [Fact]
    public void AnOpenerThatFails_CostsOneLineOnceItHasEnded()
    {
        using var temp = new TempDirectory();
        string opener = Script(temp, "opener", "exit 3");
        var errors = new StringWriter();

        new SystemUrlOpener(errors, opener).OpenUrl("https://example.com/updraft");

        // The exit code is known only after the child has ended, which may be after OpenUrl
        // returns, so the error line is polled for.
        var clock = Stopwatch.StartNew();
        while (Lines(errors).Length == 0 && clock.Elapsed < patience)
        {
            Thread.Sleep(20);
        }

        var line = Assert.Single(Lines(errors));
        Assert.Contains("exited with code 3", line);
    }

    /// <summary>The tests' build sets no page, as a build without -p:StorePageUrl: it names none, and the game never asks to be rated.</summary>
    [Fact]
    public void ABuildWithoutAStorePage_NamesNone()
    {
        Assert.Equal("", DesktopApp.StorePageUrl());
    }

    [Theory]
    [InlineData("https://store.example/updraft", "https://store.example/updraft")]
    [InlineData("", "")]
    [InlineData(null, "")]
    [InlineData("http://store.example/updraft", "")]
    [InlineData("store.example/updraft", "")]
    [InlineData("market://details?id=updraft", "")]
    public void OnlyAnHttpsAddress_CountsAsTheStorePage(string? value, string page)
    {
        Assert.Equal(page, DesktopApp.StorePageUrl(value));
    }

    /// <summary>
    /// Dropping empty entries keeps the newline at the end of a message from counting as a line,
    /// and gives an empty array when nothing was written.
    /// </summary>
    private static string[] Lines(StringWriter errors) => errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    private static string Script(TempDirectory temp, string name, string body)
    {
        string path = temp[name];
        File.WriteAllText(path, "#!/bin/sh\n" + body + "\n");
        if (!OperatingSystem.IsWindows())
        {
            // Without the execute bit the system would refuse to start the script through its #!
            // line.
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        return path;
    }

    private static string[] WaitForLines(string path)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < patience)
        {
            // The shell's redirection creates the file before printf fills it, so an empty file or
            // a text cut off inside a line means polling again.
            if (File.Exists(path) && File.ReadAllText(path) is { Length: > 0 } text && text.EndsWith('\n'))
            {
                return text.TrimEnd('\n').Split('\n');
            }

            Thread.Sleep(20);
        }

        throw new TimeoutException($"the opener never wrote {path}");
    }
}
