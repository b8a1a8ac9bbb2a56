using System.Numerics;
using Quillmere;
using Quillmere.Engine.UI;

/// <summary>A critical scene on the progress bar: on once the story has reached it, with the mark of how its critical choice went.</summary>
public class UIStoryProgressSpot : SObject
{
    public static readonly Vector2 kSIZE = new(30f, 30f);

    protected Sprite m_SpriteOfOn;
    protected Sprite m_SpriteOfOff;
    protected Sprite m_SpriteOfResult;
    protected int m_Index;

    public UIStoryProgressSpot()
        : base(nameof(UIStoryProgressSpot))
    {
        m_SpriteOfOff = new Sprite("Off") { Size = kSIZE, Depth = 3 };
        m_SpriteOfOn = new Sprite("On") { Size = kSIZE, Depth = 4 };
        m_SpriteOfResult = new Sprite("Result") { Size = new Vector2(34f, 34f), LocalPosition = new Vector3(0f, 34f, 0f), Depth = 5 };
        AddChild(m_SpriteOfOff);
        AddChild(m_SpriteOfOn);
        AddChild(m_SpriteOfResult);
    }

    /// <summary>The episode the spot stands for.</summary>
    public int Index => m_Index;

    public bool IsOn => m_SpriteOfOn.ActiveSelf;

    public Sprite Result => m_SpriteOfResult;

    public void UpdateUI(int index, bool isOn)
    {
        m_Index = index;
        var sprites = SpriteManager.Instance;
        sprites.UpdateCommon(m_SpriteOfOn, "spot_on", isNativeSize: false);
        sprites.UpdateCommon(m_SpriteOfOff, "spot_off", isNativeSize: false);
        sprites.UpdateCommon(m_SpriteOfResult, sprites.GetCriticalResultName(index), isNativeSize: false);
        m_SpriteOfOn.SetActive(isOn);
        m_SpriteOfOff.SetActive(!isOn);
        Show();
    }
}
