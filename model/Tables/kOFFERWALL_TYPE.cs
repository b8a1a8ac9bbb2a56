namespace Quillmere.Model.Tables;

/// <summary>Offerwall providers; their names are the TYPE_NAME of the sale rows.</summary>
public enum kOFFERWALL_TYPE
{
    TAPJOY = 1,
    CARROT = 2,
}
