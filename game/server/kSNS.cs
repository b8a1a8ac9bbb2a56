/// <summary>The social networks a costume or an illustration can be shared on; the name travels as "SNS_TYPE".</summary>
public enum kSNS
{
    Instagram = 0,
    Twitter = 1,
}
