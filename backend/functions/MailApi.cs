using Quillmere.Model;

namespace Quillmere.Backend.Functions;

/// <summary>"mail": open, take the rewards of and delete mails.</summary>
public static class MailApi
{
    public static CallableFunction Function { get; } = CallableFunction.ByOperation("mail")
        .NotYet(Constants.kAPI_TYPE_MAIL_OPEN, Constants.kAPI_TYPE_MAIL_OBTAIN, Constants.kAPI_TYPE_MAIL_DELETE);
}
