using Quillmere;
using Quillmere.Engine.Logging;

/// <summary>The offerwall kinds of this build, loaded from the built-in "OfferwallSetting"; empty when the file is missing.</summary>
public sealed class OfferwallSetting
{
    public const string kRESOURCE_NAME = "OfferwallSetting";

    public List<OfferwallSettingData> m_ListOfOfferwallSettingData = [];
    public int m_FlagOfOfferwall;

    public static OfferwallSetting Load()
    {
        var text = ResourceManager.Instance.LoadResource<string>(kRESOURCE_NAME);
        if (text == null)
        {
            Log.Warning(LogCategory.Commerce, $"No built-in {kRESOURCE_NAME}: no offerwall is offered");
            return new OfferwallSetting();
        }

        return JsonText.ParseRecord<OfferwallSetting>(text, problem => Log.Warning(LogCategory.Commerce, $"{kRESOURCE_NAME}: {problem}"));
    }
}
