using Quillmere.Engine.Logging;

namespace Quillmere;

/// <summary>
/// The sign-in with an Apple account. This platform has no Apple sign-in package, so every request ends
/// as a failed sign-in does: the callback hears the empty string, which the account link takes as failure.
/// </summary>
public class IOSManager : SingletonSceneObject<IOSManager>
{
    private Action<string>? m_SignInCallback;

    public void ReqSignInWithApple(Action<string> callback)
    {
        ArgumentNullException.ThrowIfNull(callback, nameof(callback));
        m_SignInCallback = callback;
        Log.Info(LogCategory.Device, "Sign-in with an Apple account is not offered on this platform");
        OnSignInError();
    }

    public override void DisposeObject()
    {
        m_SignInCallback = null;
        base.DisposeObject();
    }

    private void OnSignInError()
    {
        var callback = m_SignInCallback;
        m_SignInCallback = null;
        callback?.Invoke(string.Empty);
    }
}
