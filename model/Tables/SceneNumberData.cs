namespace Quillmere.Model.Tables;

/// <summary>The scene number an episode is played at, and the one that follows it.</summary>
public class SceneNumberData
{
    public int CURRENT;
    public int NEXT;
}
