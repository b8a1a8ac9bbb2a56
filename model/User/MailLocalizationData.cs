namespace Quillmere.Model.User;

/// <summary>A mail's texts in one language.</summary>
public class MailLocalizationData
{
    public string LANGUAGE = string.Empty;
    public string TITLE = string.Empty;
    public string MESSAGE = string.Empty;
    public string OPEN_URL = string.Empty;
}
