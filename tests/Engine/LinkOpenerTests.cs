/*
 * Follows a web link from its name in the content to the system's opener program. LinkTable reads
 * names and addresses from JSON and refuses bad ones with a ContentException, WebAddress.TryParse
 * decides what counts as an address, and LinkOpener.Open starts the opener and answers with a
 * LinkResult. The tests that start a process put a small shell script in the opener's place, which
 * writes down its arguments, and they return early on anything but Linux.
 */
using System.Text.Json;
using Quietblade.App.Device;
using Quietblade.Platform;
using Quietblade.Scripts;

namespace Quietblade.Tests.Engine;

/// <summary>Web addresses reach the system's opener as one argument, http and https only, and a failure is told.</summary>
public class LinkOpenerTests
{
    [Theory]
    [InlineData("https://quietblade.example/", true)]
    [InlineData("http://quietblade.example/a?b=c", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://quietblade.example/", false)]
    [InlineData("https://", false)]
    [InlineData("quietblade.example", false)]
    [InlineData(" https://quietblade.example/", false)]
    [InlineData("--help", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_absolute_http_and_https_addresses_count(string address, bool ok) =>
        Assert.Equal(ok, WebAddress.TryParse(address, out _));

    // A stand-in for xdg-open that writes how many arguments it got and each on its own line.
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    static (string opener, string output) FakeOpener()
    {
        var dir = TestFolders.New("qb-opener");
        var output = Path.Combine(dir, "args.txt");
        var opener = Path.Combine(dir, "opener");
        // The argument count goes on the first line and each argument on its own line after it, so
        // an address passed whole gives exactly two lines, the first being "1".
        File.WriteAllText(opener, $"#!/bin/sh\nprintf '%s\\n' \"$#\" \"$@\" > '{output}'\n");
        // A freshly written file has no execute permission, and without it the script could not be
        // started.
        File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return (opener, output);
    }

    static string[] WaitForLines(string file)
    {
        // The opener is a process of its own and may still be running when Open returns. The wait
        // lasts at most 200 times 25 ms, five seconds.
        for (int i = 0; i < 200 && !File.Exists(file); i++) Thread.Sleep(25);
        // The shell creates the file before printf fills it, so the file's existence does not yet
        // mean that its lines are there.
        Thread.Sleep(50);
        return File.ReadAllLines(file);
    }

    [Fact]
    public void The_address_is_one_argument_even_with_shell_characters_in_it()
    {
        if (!OperatingSystem.IsLinux()) return;
        var (opener, output) = FakeOpener();
        var log = new MemoryLog();
        // A shell would split this at ; & and | and run what stands in $( ) and the backticks.
        const string address = "https://quietblade.example/a;touch$(id)&b=`c`|x";
        Assert.Equal(LinkResult.Opened, new LinkOpener(log, opener).Open(address));
        var lines = WaitForLines(output);
        // Compared with AbsoluteUri because the opener receives the normalised address, in which
        // characters such as the backtick are percent-escaped.
        Assert.Equal(new[] { "1", new Uri(address).AbsoluteUri }, lines);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Other_schemes_start_nothing_and_a_missing_opener_is_a_failure_said_in_the_log()
    {
        if (!OperatingSystem.IsLinux()) return;
        var (opener, output) = FakeOpener();
        var log = new MemoryLog();
        Assert.Equal(LinkResult.NotWebAddress, new LinkOpener(log, opener).Open("file:///etc/passwd"));
        // Gives a wrongly started script time to leave its file, since checking at once could pass
        // too early.
        Thread.Sleep(200);
        Assert.False(File.Exists(output));
        Assert.Contains(log.Lines, l => l.Contains("refused") && l.Contains("file:///etc/passwd"));

        // Drops the refusal's line, so that what follows concerns the missing opener alone.
        log.Lines.Clear();
        var missing = Path.Combine(TestFolders.New("qb-opener"), "no-such-opener");
        Assert.Equal(LinkResult.Failed, new LinkOpener(log, missing).Open("https://quietblade.example/"));
        Assert.Single(log.Lines, l => l.StartsWith("link: could not open https://quietblade.example/"));
    }

    static LinkTable Read(string json)
    {
        var t = new LinkTable();
        using var doc = JsonDocument.Parse(json);
        // The path only labels error messages here; the JSON comes from the string.
        t.Read(doc.RootElement, "data/links.json");
        return t;
    }

    [Theory]
    [InlineData("{\"links\": {\"site\": \"file:///etc/passwd\"}}", "data/links.json: links.site: ")]
    [InlineData("{\"links\": {\"site\": \"https://a.example/\"}, \"extra\": 1}", "data/links.json: extra: ")]
    [InlineData("{}", "data/links.json: links: ")]
    public void A_links_file_with_a_bad_address_or_key_is_refused_naming_the_place(string json, string starts)
    {
        var e = Assert.Throws<ContentException>(() => Read(json));
        Assert.StartsWith(starts, e.Message);
    }

    [Fact]
    public void The_content_has_an_address_for_every_link_the_game_opens()
    {
        var table = Game.GameFixture.Content.GetData<LinkTable>();
        foreach (var name in Links.All) Assert.True(WebAddress.TryParse(table.Address(name), out _), name);
        // An unknown name gives null and does not throw.
        Assert.Null(table.Address("nothing"));
    }

    [Theory]
    [InlineData(PlatformKind.Android, Links.StoreAndroid)]
    [InlineData(PlatformKind.IPhone, Links.StoreApple)]
    [InlineData(PlatformKind.OSX, Links.Website)]
    [InlineData(PlatformKind.Linux, Links.Website)]
    [InlineData(PlatformKind.Windows, Links.Website)]
    public void The_store_link_of_a_desktop_is_the_web_site(PlatformKind platform, string link) =>
        Assert.Equal(link, Links.Store(platform));
}
