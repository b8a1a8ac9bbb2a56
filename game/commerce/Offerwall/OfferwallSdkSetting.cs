/*
 * Parses the SDK's placement names from a built-in text resource; OfferwallSdkManager loads them
 * on first use and takes only the Android name, where an empty one keeps the offerwall off.
 */
using Quillmere;
using Quillmere.Engine.Logging;

/// <summary>The offerwall SDK's placement names, loaded from the built-in "OfferwallSdkSetting" (this build uses the Android one).</summary>
public sealed class OfferwallSdkSetting
{
    public const string kRESOURCE_NAME = "OfferwallSdkSetting";

    public string m_PlacementNameOfAndroid = string.Empty;
    public string m_PlacementNameOfIOS = string.Empty;

    public static OfferwallSdkSetting Load()
    {
        var text = ResourceManager.Instance.LoadResource<string>(kRESOURCE_NAME);
        if (text == null)
        {
            Log.Warning(LogCategory.Commerce, $"No built-in {kRESOURCE_NAME}: the offerwall has no placement");
            // Both names stay empty here, so OfferwallSdkManager creates no placement and its
            // ShowOfferwall only shows a toast.
            return new OfferwallSdkSetting();
        }

        return JsonText.ParseRecord<OfferwallSdkSetting>(text, problem => Log.Warning(LogCategory.Commerce, $"{kRESOURCE_NAME}: {problem}"));
    }
}
