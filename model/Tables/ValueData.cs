namespace Quillmere.Model.Tables;

/// <summary>A tuning value of "Scripts/VALUE", keyed by the kVALUE_... constants.</summary>
public class ValueData
{
    public int INDEX;
    public int VALUE;
}
