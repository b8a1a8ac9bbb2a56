namespace Quillmere.Model.User;

/// <summary>A costume or illustration shared on a social network.</summary>
public class UserShareData
{
    public kTYPE TYPE;
    public int INDEX;
    public long INSTAGRAM_DT;
    public long TWITTER_DT;

    public enum kTYPE
    {
        Clothes = 0,
        Illust = 1,
    }
}
