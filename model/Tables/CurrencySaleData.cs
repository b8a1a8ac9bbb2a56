namespace Quillmere.Model.Tables;

/// <summary>A sale or offerwall event of "Scripts/CURRENCYSALE".</summary>
public class CurrencySaleData
{
    public string TYPE_NAME = string.Empty;
    public PopUpScriptData POPUP_SCRIPT = new();
    public UnixTimeData UNIXTIME = new();
    public string IMAGE_NAME = string.Empty;
}
