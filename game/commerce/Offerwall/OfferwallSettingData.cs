/// <summary>One kind of offerwall in the settings: which one, and whether Korean players and everyone else are offered it.</summary>
public sealed class OfferwallSettingData
{
    public kFLAG_OFFERWALL TYPE;
    public bool KOREAN;
    public bool ETC;

    public enum kFLAG_OFFERWALL
    {
        TAPJOY = 1,
        CARROT = 2,
        TNK = 4,
        DT = 8,
    }
}
