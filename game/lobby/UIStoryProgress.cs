/*
 * Turns the player's clear records into a fill width and a row of pooled markers. The constructor
 * lays the nodes out from one shared left edge, and Initialization creates the spot pool and sets
 * the sprites, so it has to run before the first Show. Show and the UpdateProgress notification
 * both recompute the fill and the spots from the managers. Spots on loan are kept in a list, which
 * a refresh and the disposal both empty through ReturnSpots.
 */
using System.Numerics;
using Quillmere;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

/// <summary>
/// The story line's progress over the lobby: a bar as long as the share of the line cleared in this
/// playthrough, with a spot at each critical scene. It neither takes the back key nor counts as the top layer.
/// </summary>
public class UIStoryProgress : SLayer
{
    /// <summary>Over the lobby's own panels, under its bars and popups.</summary>
    public const int kPANEL_DEPTH = 40;

    public const float kBAR_HEIGHT = 18f;

    /// <summary>
    /// The constructor sizes and places the track from this value, while the fill and the spots
    /// read it at each refresh; a change after construction leaves the track at its old width.
    /// </summary>
    public int kBAR_WIDTH = 652;

    protected Sprite m_SpriteOfBar;
    protected Node m_TransOfCriticalSpot;
    protected List<UIStoryProgressSpot> m_List = [];

    private readonly Sprite m_SpriteOfTrack;

    public UIStoryProgress()
        : base(nameof(UIStoryProgress))
    {
        var panel = new Panel("Panel") { Depth = kPANEL_DEPTH };
        AddChild(panel);
        var root = new Node("Root") { LocalPosition = new Vector3(0f, 500f, 0f) };
        panel.AddChild(root);
        // The left pivot sits at x = -326, half of 652, so the fill placed at the same point grows
        // rightwards from the track's edge.
        m_SpriteOfTrack = new Sprite("Track") { Type = SpriteType.Sliced, Pivot = Pivot.Left, Size = new Vector2(kBAR_WIDTH, kBAR_HEIGHT), LocalPosition = new Vector3(-kBAR_WIDTH / 2f, 0f, 0f), Color = new Color4(1f, 1f, 1f, 0.85f), Depth = 1 };
        root.AddChild(m_SpriteOfTrack);
        m_SpriteOfBar = new Sprite("Bar") { Type = SpriteType.Sliced, Pivot = Pivot.Left, Size = new Vector2(0f, kBAR_HEIGHT), LocalPosition = m_SpriteOfTrack.LocalPosition, Depth = 2 };
        root.AddChild(m_SpriteOfBar);
        // Starts at the track's left edge, so a spot's x is its distance along the bar.
        m_TransOfCriticalSpot = new Node("CriticalSpots") { LocalPosition = m_SpriteOfTrack.LocalPosition };
        root.AddChild(m_TransOfCriticalSpot);
    }

    public enum kNOTIFY
    {
        UpdateProgress = 0,
    }

    public Sprite Bar => m_SpriteOfBar;

    public IReadOnlyList<UIStoryProgressSpot> Spots => m_List;

    public override void Initialization()
    {
        base.Initialization();
        IsEscapeEvent = false;
        IsTopCheckable = false;
        PoolManager.Instance.Create<UIStoryProgressSpot>(() => new UIStoryProgressSpot(), 1);
        var sprites = SpriteManager.Instance;
        sprites.UpdateCommon(m_SpriteOfTrack, "progress_bg", isNativeSize: false);
        sprites.UpdateCommon(m_SpriteOfBar, "progress_fill", isNativeSize: false);
    }

    public override void Show()
    {
        UpdateProgress();
        base.Show();
    }

    public override void Notify(Enum value)
    {
        if (value is kNOTIFY.UpdateProgress)
        {
            UpdateProgress();
        }
    }

    public override void DisposeObject()
    {
        ReturnSpots();
        base.DisposeObject();
    }

    /// <summary>The share of the story line cleared in this playthrough, not counting gifts and memories, and one spot per critical scene.</summary>
    private void UpdateProgress()
    {
        var story = StoryManager.Instance;
        var data = DataManager.Instance.UserStoryData;
        var length = story.GetCountStoryLine();
        // A clear counts only when it belongs to the current round and its scene type is found;
        // without user data the count is 0.
        var cleared = data?.CLEAR.Count(c => c.ROUND == data.ROUND && story.GetDirectionType(c.INDEX) is { } type && type != DirectionData.kTYPE.Gift && type != DirectionData.kTYPE.Memory) ?? 0;
        // With 5 scenes cleared of 20, 652 * 5 / 20 gives 163; an empty line gives 0 instead of a
        // division by zero, and the cap keeps the fill inside the track.
        var width = length == 0 ? 0f : MathF.Min(kBAR_WIDTH, kBAR_WIDTH * cleared / (float)length);
        m_SpriteOfBar.Size = new Vector2(width, kBAR_HEIGHT);
        m_SpriteOfBar.SetActive(width > 0f);

        ReturnSpots();
        var next = story.GetNextDirectionData();
        foreach (var critical in story.GetDirectionDatas(DirectionData.kTYPE.Critical, false))
        {
            // When the pool hands out nothing, the remaining critical scenes get no spot.
            if (PoolManager.Instance.Pop<UIStoryProgressSpot>(m_TransOfCriticalSpot) is not { } spot)
            {
                break;
            }

            spot.LocalPosition = new Vector3(kBAR_WIDTH * story.GetOrderStoryLine(critical.INDEX), 0f, 0f);
            // With the next scene at 12, the spots of scenes 10 and 12 are on and that of 15 is
            // off.
            spot.UpdateUI(critical.INDEX, next != null && next.INDEX >= critical.INDEX);
            m_List.Add(spot);
        }
    }

    private void ReturnSpots()
    {
        foreach (var spot in m_List)
        {
            PoolManager.Instance.Push(spot);
        }

        // Without this, the next refresh would push the same spots into the pool a second time.
        m_List.Clear();
    }
}
