namespace Quillmere.Model.Tables;

/// <summary>A store product of the shop table.</summary>
public class ProductData
{
    public string AOS_ID = string.Empty;
    public string IOS_ID = string.Empty;
    public bool NONCONSUMABLES;
}
