using System.Globalization;
using System.Text.Json.Nodes;

/// <summary>"mail": open, take the rewards of and delete mails; and the clean-up of expired mail.</summary>
public partial class NetworkManager
{
    public const string kFUNCTION_MAIL = "mail";

    private const string kKEY_MAIL_ID = "MAIL_ID";
    private const string kKEY_MAIL = "MAIL";

    /// <summary>
    /// Opens a mail; a mail that is open already sends nothing and continues at once. With no mail, every
    /// mail is opened.
    /// </summary>
    public void ReqOpenMail(MailData? data, Action? callback)
    {
        if (data is { OPEN_DT: not 0 })
        {
            callback?.Invoke();
            return;
        }

        var node = GetDefaultNode(Constants.kAPI_TYPE_MAIL_OPEN);
        if (data != null)
        {
            node[kKEY_MAIL_ID] = MailId(data.MAIL_ID);
        }

        RequestStandard(kFUNCTION_MAIL, node, callback);
    }

    /// <summary>
    /// Takes the rewards of a mail (0: of every mail) with the picks made in its select boxes; the
    /// continuation receives the gains.
    /// </summary>
    public void ReqObtainMail(long mailId, MailSelectedItems? selectedItems, Action<Queue<ItemQtyData>>? callback)
    {
        var node = GetMailNode(Constants.kAPI_TYPE_MAIL_OBTAIN, mailId);
        if (selectedItems is { IsEmpty: false })
        {
            node[MailSelectedItems.kKEY_SELECTED_ITEM] = selectedItems.ToNode();
        }

        RequestGains(kFUNCTION_MAIL, node, callback);
    }

    /// <summary>Deletes a mail (0: the mails the server finds done with).</summary>
    public void ReqDeleteMail(long mailId, Action? callback) =>
        RequestStandard(kFUNCTION_MAIL, GetMailNode(Constants.kAPI_TYPE_MAIL_DELETE, mailId), callback);

    /// <summary>
    /// Asks the server to delete the mails whose end has passed on the server clock; with none, nothing is
    /// sent and the continuation runs at once. A mail that has not begun yet, or has no end, is kept:
    /// the server accepts only deletions of mail that has really ended, by its own clock.
    /// </summary>
    public void ReqClearInvalidMail(Action? callback)
    {
        var expired = DataManager.Instance.ServerData == null ? [] : DataManager.Instance.GetExpiredMailList();
        if (expired.Count == 0)
        {
            callback?.Invoke();
            return;
        }

        var mails = new JsonObject();
        foreach (var mail in expired)
        {
            mails[MailId(mail.MAIL_ID)] = null;
        }

        var node = GetDefaultNode(Constants.kAPI_TYPE_UPDATE_USER_DATA);
        node[kKEY_MAIL] = mails;
        RequestUpdate(node, ResUpdateUserData, callback);
    }

    private static string MailId(long mailId) => mailId.ToString(CultureInfo.InvariantCulture);

    /// <summary>An envelope naming one mail, or none for 0 (every mail).</summary>
    private JsonObject GetMailNode(int apiType, long mailId)
    {
        var node = GetDefaultNode(apiType);
        if (mailId != 0)
        {
            node[kKEY_MAIL_ID] = MailId(mailId);
        }

        return node;
    }
}
