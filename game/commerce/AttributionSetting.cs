using Quillmere.Engine.Logging;

namespace Quillmere;

/// <summary>The attribution SDK's settings, loaded from the built-in "AttributionSetting": the app token, the environment, the log level and the revenue event's token.</summary>
public sealed class AttributionSetting
{
    public const string kRESOURCE_NAME = "AttributionSetting";

    /// <summary>The SDK's quiet log level.</summary>
    public const int kLOG_LEVEL_SUPPRESS = 7;

    public string m_AppToken = string.Empty;
    public bool m_IsSandboxMode;
    public int m_LogLevel = kLOG_LEVEL_SUPPRESS;
    public string m_RevenueToken = string.Empty;

    /// <summary>The built-in settings, or the defaults when the file is missing.</summary>
    public static AttributionSetting Load()
    {
        var text = ResourceManager.Instance.LoadResource<string>(kRESOURCE_NAME);
        return text == null
            ? new AttributionSetting()
            : JsonText.ParseRecord<AttributionSetting>(text, problem => Log.Warning(LogCategory.Commerce, $"{kRESOURCE_NAME}: {problem}"));
    }
}
