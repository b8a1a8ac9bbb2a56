using System.Numerics;
using Quillmere.Engine.Input;
using Quillmere.Engine.Time;

namespace Quillmere;

/// <summary>
/// Base of a find-the-object picture: the player releases a touch on one of the hotspot rectangles
/// (design units, origin at the top-left corner of the design screen, y down). A touch cannot end it;
/// the derived view clears the flag when it is done.
/// </summary>
public class UIBaseInference : UIBaseVNLayer
{
    protected List<VNInferenceData>? m_List;

    public UIBaseInference(string? name = null)
        : base(name)
    {
    }

    public virtual void UpdateUI(string imageName, List<VNInferenceData> list)
    {
        EnableDirection = true;
        m_List = list;
        Show();
    }

    /// <summary>The hotspot with this number was touched.</summary>
    public virtual void OnSelected(int index)
    {
    }

    public override void FinishDirection()
    {
    }

    public override void DisposeObject()
    {
        m_List?.Clear();
        m_List = null;
        base.DisposeObject();
    }

    /// <summary>The first hotspot in list order under a point of the design screen counted from its top-left corner.</summary>
    public VNInferenceData? HitTestHotspot(Vector2 fromTopLeft)
    {
        if (m_List == null)
        {
            return null;
        }

        foreach (var hotspot in m_List)
        {
            if (hotspot.X <= fromTopLeft.X && fromTopLeft.X < hotspot.X + hotspot.WIDTH
                && hotspot.Y <= fromTopLeft.Y && fromTopLeft.Y < hotspot.Y + hotspot.HEIGHT)
            {
                return hotspot;
            }
        }

        return null;
    }

    /// <summary>
    /// Tested once per frame on the release rather than on every fixed step: a frame may hold no fixed
    /// step (a release would be lost) or several (it would select twice).
    /// </summary>
    protected override void OnUpdate(FrameTime time)
    {
        base.OnUpdate(time);
        if (Tree == null)
        {
            return;
        }

        foreach (var touch in Tree.Input.Touches)
        {
            if (touch.Id == 0 && touch.Phase == TouchPhase.Ended)
            {
                if (HitTestHotspot(ToTopLeft(touch.Position)) is { } hit)
                {
                    OnSelected(hit.INDEX);
                }

                return;
            }
        }
    }

    /// <summary>Design units about the centre, y up, to design units from the top-left corner, y down.</summary>
    private static Vector2 ToTopLeft(Vector2 design)
    {
        var screen = GameScreenSize;
        return new Vector2(design.X + (screen.X * 0.5f), (screen.Y * 0.5f) - design.Y);
    }
}
