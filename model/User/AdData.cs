namespace Quillmere.Model.User;

/// <summary>Shop video counters.</summary>
public class AdData
{
    public long SHOP_AD_EDDT;
    public int SHOP_AD_COUNT;
}
