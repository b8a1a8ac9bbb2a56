using Quillmere.Model;

namespace Quillmere.Backend.Functions;

/// <summary>"onUpdateUserData": record clean-ups the client asks for, such as removing expired mail.</summary>
public static class UserDataApi
{
    public static CallableFunction Function { get; } = CallableFunction.ByOperation("onUpdateUserData")
        .NotYet(Constants.kAPI_TYPE_UPDATE_USER_DATA);
}
