using Quillmere.Engine.Logging;

namespace Quillmere;

/// <summary>The social SDK's settings, loaded from the built-in "SocialSetting": the app id.</summary>
public sealed class SocialSetting
{
    public const string kRESOURCE_NAME = "SocialSetting";

    public string m_AppID = string.Empty;

    /// <summary>The built-in settings, or empty ones when the file is missing.</summary>
    public static SocialSetting Load()
    {
        var text = ResourceManager.Instance.LoadResource<string>(kRESOURCE_NAME);
        return text == null
            ? new SocialSetting()
            : JsonText.ParseRecord<SocialSetting>(text, problem => Log.Warning(LogCategory.Commerce, $"{kRESOURCE_NAME}: {problem}"));
    }
}
