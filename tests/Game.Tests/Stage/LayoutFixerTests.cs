/*
 * Checks the one-shot components that adapt a layout to the screen's stretch. The constructor puts
 * a 40 pixel offset and a 1 by 1.25 ratio in the game manager, which the fixers read when they
 * run. A fixer is added as a child, changes its parent, then destroys itself so the change is
 * applied once.
 */
using System.Numerics;
using Quillmere.Engine.UI;

namespace Quillmere.Game.Tests.Stage;

public sealed class LayoutFixerTests : IDisposable
{
    private readonly StageFixture m_Stage = new();

    public LayoutFixerTests()
    {
        GameManager.Instance.FixPixel = new Vector2(0f, 40f);
        GameManager.Instance.Ratio = new Vector2(1f, 1.25f);
    }

    public void Dispose() => m_Stage.Dispose();

    [Theory]
    [InlineData(FixedPosition.kTYPE.Top, true, 40f)]
    [InlineData(FixedPosition.kTYPE.Bottom, true, -40f)]
    [InlineData(FixedPosition.kTYPE.HalfTop, true, 20f)]
    [InlineData(FixedPosition.kTYPE.HalfBottom, true, -20f)]
    [InlineData(FixedPosition.kTYPE.Left, true, 0f)]
    [InlineData(FixedPosition.kTYPE.Right, false, 40f)]
    [InlineData(FixedPosition.kTYPE.Top, false, 0f)]
    public void Position_moves_by_the_stretch_offset_for_its_type(FixedPosition.kTYPE type, bool portrait, float dy) =>
        Assert.Equal(new Vector2(0f, dy), FixedPosition.Offset(type, new Vector2(0f, 40f), portrait));

    /// <summary>
    /// At 0.5 s, exactly the delay, the view has not moved yet; by 1 s it is at 500 + 40 = 540.
    /// </summary>
    [Fact]
    public void Position_fixer_moves_its_object_after_its_delay_and_removes_itself()
    {
        var view = new Widget { LocalPosition = new Vector3(0f, 500f, 0f) };
        var fixer = new FixedPosition { m_Type = FixedPosition.kTYPE.Top, m_StartDelay = 0.5f };
        m_Stage.UIRoot.AddChild(view);
        view.AddChild(fixer);

        m_Stage.Quarter(2);
        Assert.Equal(500f, view.LocalPosition.Y);
        m_Stage.Quarter(2);

        Assert.Equal(540f, view.LocalPosition.Y);
        Assert.True(fixer.IsDestroyed);
    }

    /// <summary>
    /// A starting scale of 2 shows that the ratio multiplies the scale and does not replace it:
    /// FitToPortrait uses 1.25 on both axes and gives 2.5 by 2.5, while FitToHorizontal uses 1 on
    /// both and leaves 2 by 2.
    /// </summary>
    [Theory]
    [InlineData(FixedRatio.kTYPE.FitToRatio, 1f, 1.25f)]
    [InlineData(FixedRatio.kTYPE.FitToPortrait, 1.25f, 1.25f)]
    [InlineData(FixedRatio.kTYPE.FitToHorizontal, 1f, 1f)]
    [InlineData(FixedRatio.kTYPE.FitToTablet, 1f, 1.25f)]
    public void Ratio_fixer_scales_its_object_at_once_and_removes_itself(FixedRatio.kTYPE type, float x, float y)
    {
        var view = new Widget { LocalScale = new Vector3(2f, 2f, 1f) };
        var fixer = new FixedRatio { m_Type = type };
        m_Stage.UIRoot.AddChild(view);
        view.AddChild(fixer);

        m_Stage.Quarter();

        Assert.Equal(new Vector3(2f * x, 2f * y, 1f), view.LocalScale);
        Assert.True(fixer.IsDestroyed);
    }
}
