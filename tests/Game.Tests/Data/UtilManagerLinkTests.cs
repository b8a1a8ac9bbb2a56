/*
 * Checks which links UtilManager passes to its URL opener, when the resume action runs, and how
 * the support mail link is built. The constructor swaps in a RecordingUrlOpener, so links are
 * collected in a list instead of being opened. Focus changes on the fixture's host stand for the
 * player leaving and coming back. The last test skips UtilManager and runs XdgUrlOpener with a
 * small script in place of the real program.
 */
using Quillmere.Platform.Url;

namespace Quillmere.Game.Tests.Data;

public sealed class UtilManagerLinkTests : IDisposable
{
    private readonly DataFixture m_Fixture = new();
    private readonly RecordingUrlOpener m_Opener = new();

    public UtilManagerLinkTests()
    {
        // Field initialisers run before this body, so the fixture is already set up when the
        // opener and the game manager are changed.
        UtilManager.Instance.UrlOpener = m_Opener;
        GameManager.Instance.Initialization(kTAG.UIRoot, 720, 1280, ScreenOrientation.Portrait);
    }

    private static UtilManager Util => UtilManager.Instance;

    public void Dispose() => m_Fixture.Dispose();

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("--help")]
    [InlineData("https://example.com/\nsecond")]
    [InlineData("")]
    [InlineData(null)]
    public void Only_web_links_are_opened(string? link)
    {
        var resumed = false;

        Assert.False(Util.OpenURL(link, () => resumed = true));
        // Losing and regaining focus would fire a resume action if one had been registered; a
        // refused link must leave none behind.
        m_Fixture.Host.SetFocus(false);
        m_Fixture.Host.SetFocus(true);

        Assert.Empty(m_Opener.Opened);
        Assert.False(resumed);
    }

    [Fact]
    public void The_resume_action_runs_once_on_the_next_focus_gain_and_a_later_link_replaces_it()
    {
        var resumed = new List<string>();
        Util.OpenURL("https://store.example/app?id=1", () => resumed.Add("first"));
        // Both links are opened, but the second call replaces the waiting action, so "first" is
        // never added.
        Util.OpenURL("http://store.example/other", () => resumed.Add("second"));

        m_Fixture.Host.SetFocus(false);
        m_Fixture.Host.SetFocus(true);
        // A second round of focus changes shows that the action is dropped once it has run.
        m_Fixture.Host.SetFocus(false);
        m_Fixture.Host.SetFocus(true);

        Assert.Equal(["second"], resumed);
        Assert.Equal(["https://store.example/app?id=1", "http://store.example/other"], m_Opener.Opened.Select(u => u.OriginalString));
    }

    [Fact]
    public void A_link_without_a_resume_action_listens_to_nothing_and_a_failing_opener_reports_it()
    {
        Assert.True(Util.OpenURL("https://example.com"));
        m_Opener.Fail = true;

        Assert.False(Util.OpenURL("https://example.com"));
    }

    [Fact]
    public void The_support_mail_escapes_subject_and_body_with_percent_20()
    {
        // The subject holds a plus sign and spaces to tell percent encoding from form encoding:
        // the plus must become %2B and a space %20. Form encoding would write spaces as plus
        // signs, which mail programs may show literally.
        var link = Util.BuildMailLink("help@quillmere.example", "My account + gems", "Hello there", "uid-1", "Guest", 7);

        Assert.StartsWith("mailto:help@quillmere.example?subject=My%20account%20%2B%20gems&body=%3Cbr%3E%0A-------------------------------------%3Cbr%3E%0AID%20%3A%20uid-1", link);
        Assert.Contains("BUNDLE%20VERSION%20%3A%207%3Cbr%3E%0APLATFORM%20%3A%20", link);
        Assert.EndsWith("LOGIN%20%3A%20Guest%3Cbr%3E%0A-------------------------------------%3Cbr%3E%0AHello%20there", link);
        Assert.DoesNotContain("+", link);
        // Mail goes through the same opener although OpenURL refuses the mailto scheme; SendToMail
        // is the way in for it.
        Assert.True(Util.SendToMail("help@quillmere.example", "s", "b", "u", "Guest", 1));
        Assert.Equal("mailto", Assert.Single(m_Opener.Opened).Scheme);
    }

    [Theory]
    [InlineData("help@quillmere.example?cc=other@example.com")]
    [InlineData("not an address")]
    [InlineData("a@b.example&body=x")]
    public void A_support_address_that_is_not_plain_is_refused(string address)
    {
        // A question mark or ampersand in the address would start or extend the link's header
        // fields, so the address is refused before the opener is called.
        Assert.False(Util.SendToMail(address, "s", "b", "u", "Guest", 1));
        Assert.Empty(m_Opener.Opened);
    }

    [Fact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void The_desktop_opener_hands_the_link_over_as_one_argument_without_a_shell()
    {
        var output = Path.Combine(m_Fixture.Root, "args.txt");
        var program = Path.Combine(m_Fixture.Root, "fake-open");
        // The script writes the argument count and then each argument on its own line. It writes
        // to a .part file and renames it, so the wait below cannot see a half-written result.
        File.WriteAllText(program, $"#!/bin/sh\nprintf '%s\\n' \"$#\" \"$@\" > '{output}.part' && mv '{output}.part' '{output}'\n");
        File.SetUnixFileMode(program, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        // Spaces, quotes and a command substitution would be split or run by a shell. A count of 1
        // with the link unchanged shows that none was involved.
        var link = new Uri("https://example.com/a b?q=$(touch /tmp/quillmere-pwned)&x=';ls'");

        Assert.True(new XdgUrlOpener(program).Open(link));

        // Open does not wait for the program to finish, so the test polls for the output for up to
        // 10 seconds.
        Assert.True(SpinWait.SpinUntil(() => File.Exists(output), TimeSpan.FromSeconds(10)));
        Assert.Equal(["1", link.AbsoluteUri], File.ReadAllLines(output));
        Assert.False(new XdgUrlOpener(Path.Combine(m_Fixture.Root, "no-such-program")).Open(link));
    }
}
