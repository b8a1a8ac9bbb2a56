using System.Numerics;
using Quillmere;

/// <summary>
/// Dragging the strip: it follows the finger (scaled down by the distance ratio, held inside its limits),
/// and a drag that runs past the target distance slides one screen that way.
/// </summary>
public partial class UILobby
{
    /// <summary>Lets go of the drag under way, as a slide does before it starts.</summary>
    public void CancelDrag()
    {
        m_DragBoxCollider.Cancel();
        m_CurrentDragDistance = 0f;
    }

    private void OnDragPress() => m_CurrentDragDistance = 0f;

    private void OnDrag(float deltaX)
    {
        if (m_Nav == null)
        {
            return;
        }

        var (left, right) = DragLimits(m_Nav);
        var wanted = m_Strip.LocalPosition.X + (deltaX / m_DistanceRatio);
        var x = Math.Clamp(wanted, left, right);
        m_Strip.LocalPosition = new Vector3(x, 0f, 0f);
        if (x != wanted)
        {
            m_CurrentDragDistance = 0f;
            return;
        }

        m_CurrentDragDistance += deltaX;
        if (m_CurrentDragDistance > m_TargetDragDistance)
        {
            m_CurrentDragDistance = 0f;
            DragTowardsWardrobe(m_Nav);
        }
        else if (m_CurrentDragDistance < -m_TargetDragDistance)
        {
            m_CurrentDragDistance = 0f;
            DragTowardsRoom(m_Nav);
        }
    }

    /// <summary>Letting go snaps the strip back to its screen, unless a slide is under way.</summary>
    private void OnDragRelease()
    {
        m_CurrentDragDistance = 0f;
        if (!GameManager.Instance.HasKey<UITouchIgnore>())
        {
            m_Nav?.Notify(UILobbyNav.kNOTIFY.ResetMove);
        }
    }

    /// <summary>The strip's limits, drawn in to the lobby's own position on a side whose screen the game does not have yet.</summary>
    private (float Left, float Right) DragLimits(UILobbyNav nav)
    {
        var lobby = nav.PositionOf(UILobbyNav.kSTATE.Lobby);
        var left = nav.RightEnd == UILobbyNav.kSTATE.Room ? m_LeftLimitX : lobby - (m_TargetDragDistance / m_DistanceRatio / 2f);
        var right = nav.LeftEnd == UILobbyNav.kSTATE.Wardrobe ? m_RightLimitX : lobby + (m_TargetDragDistance / m_DistanceRatio / 2f);
        return (left, right);
    }

    private void DragTowardsWardrobe(UILobbyNav nav)
    {
        if (nav.State == UILobbyNav.kSTATE.Lobby && nav.LeftEnd == UILobbyNav.kSTATE.Wardrobe)
        {
            nav.Move(UILobbyNav.kSTATE.Wardrobe);
        }
        else if (nav.State == UILobbyNav.kSTATE.Room)
        {
            m_RootOfParticle.SetActive(true);
            m_RootOfRoomBG.SetActive(false);
            ReturnByDrag(nav);
        }
    }

    private void DragTowardsRoom(UILobbyNav nav)
    {
        if (nav.State == UILobbyNav.kSTATE.Lobby && nav.RightEnd == UILobbyNav.kSTATE.Room)
        {
            m_RootOfParticle.SetActive(false);
            var ratio = GameManager.Instance.Ratio;
            m_RootOfRoomBG.SetActive(ratio.X > ratio.Y);
            nav.Move(UILobbyNav.kSTATE.Room);
        }
        else if (nav.State == UILobbyNav.kSTATE.Wardrobe)
        {
            ReturnByDrag(nav);
        }
    }

    private void ReturnByDrag(UILobbyNav nav)
    {
        nav.Move(UILobbyNav.kSTATE.Lobby);
        m_RewardedAd.UpdateRewardedAd();
        UpdateMissionDT();
    }
}
