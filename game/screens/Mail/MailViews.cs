/// <summary>The mail box, its slots and popups under their view paths, with how the screen tour opens them; the tour opens the box plainly, on the sample player's mails.</summary>
public static class MailViews
{
    public static IReadOnlyList<ViewEntry> All { get; } =
    [
        new(Constants.kPREFAB_UI_MAIL, c => UIMail.CreateView(c.Kit)),
        new(Constants.kPREFAB_UI_MAIL_SLOT, c => new UIMailSlot(c.Kit)) { Tour = ScreenTour.Part("the mail box (one mail)") },
        new(Constants.kPREFAB_UI_MAIL_POPUP, c => UIMailPopup.CreateView(c.Kit)) { Tour = ScreenTour.Opens(MailTour.Popup) },
        new(Constants.kPREFAB_UI_MAIL_REWARD_SLOT, c => new UIMailRewardSlot(c.Kit)) { Tour = ScreenTour.Part("the mail popup and the select popup (one reward)") },
        new(Constants.kPREFAB_UI_MAIL_SELECT_POPUP, c => UIMailSelectPopup.CreateView(c.Kit)) { Tour = ScreenTour.Opens(MailTour.Select) },
    ];
}
