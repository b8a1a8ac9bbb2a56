/*
 * Chooses a mail's title and message by its TYPE: InApp and PuzzleReward take numbered bundle
 * texts, while the rest use the mail's own localization, which gives null when the current
 * language has none.
 */
using System.Globalization;
using Quillmere;

/// <summary>The texts of a mail in the current language; purchase and puzzle mails use server texts.</summary>
public static class MailDataExtension
{
    public static string? GetTitle(this MailData mail)
    {
        ArgumentNullException.ThrowIfNull(mail, nameof(mail));
        return mail.TYPE switch
        {
            MailData.kTYPE.InApp => TextManager.Instance.GetBundleText(7000),
            MailData.kTYPE.PuzzleReward => TextManager.Instance.GetBundleText(7004),
            _ => mail.GetLocalization(LocalizationSettings.Instance.GetCurrentLanguage())?.TITLE,
        };
    }

    public static string? GetMessage(this MailData mail)
    {
        ArgumentNullException.ThrowIfNull(mail, nameof(mail));
        switch (mail.TYPE)
        {
            case MailData.kTYPE.InApp:
                // Only digits with an optional leading sign parse: "12" gives 12, while null,
                // empty text or " 12" gives 0 rather than an exception, and text 0 is then looked
                // up.
                var shopIndex = int.TryParse(mail.SHOP_INDEX, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var index) ? index : 0;
                return TextManager.Instance.GetBundleText(7001, TextManager.Instance.GetBundleText(shopIndex));
            case MailData.kTYPE.PuzzleReward:
                return TextManager.Instance.GetBundleText(7005);
            default:
                return mail.GetLocalization(LocalizationSettings.Instance.GetCurrentLanguage())?.MESSAGE;
        }
    }
}
