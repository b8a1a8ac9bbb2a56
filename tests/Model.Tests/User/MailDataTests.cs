/*
 * Fixes three rules of the user records by example: when a mail expires, which localization is
 * chosen and which name is given.
 */
using Quillmere.Model.User;

namespace Quillmere.Model.Tests.User;

public class MailDataTests
{
    /// <summary>
    /// An end of 0 means the mail has no end. The end moment itself still counts as valid: with now
    /// at 5000, an EDDT of 5000 is not expired but 4999 is.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 5000, false)]
    [InlineData(6000, 9000, 5000, false)]
    [InlineData(1000, 5000, 5000, false)]
    [InlineData(1000, 4999, 5000, true)]
    [InlineData(1000, 0, 5000, false)]
    public void Only_a_mail_whose_end_has_passed_is_expired(long stdt, long eddt, long now, bool expired)
    {
        Assert.Equal(expired, new MailData { STDT = stdt, EDDT = eddt }.IsExpired(now));
    }

    /// <summary>
    /// There is no entry for fr, so the first in the list, en, answers. A mail without
    /// localizations gives null.
    /// </summary>
    [Theory]
    [InlineData("ko", "제목")]
    [InlineData("fr", "Title")]
    public void The_localization_of_a_language_or_else_the_first(string code, string title)
    {
        var mail = new MailData
        {
            LOCALIZATION =
            [
                new MailLocalizationData { LANGUAGE = "en", TITLE = "Title" },
                new MailLocalizationData { LANGUAGE = "ko", TITLE = "제목" },
            ],
        };

        Assert.Equal(title, mail.GetLocalization(code)!.TITLE);
        Assert.Null(new MailData().GetLocalization(code));
    }

    [Fact]
    public void The_name_falls_back_to_the_previous_one_while_empty()
    {
        Assert.Equal("Old", new UserData { PREV_NAME = "Old" }.GetName());
        Assert.Equal("New", new UserData { NAME = "New", PREV_NAME = "Old" }.GetName());
    }
}
