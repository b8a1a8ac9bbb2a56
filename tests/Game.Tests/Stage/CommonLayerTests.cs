/*
 * Runs the small layers that sit over every screen, such as the fade, the touch blocker and the
 * pooled effects, on a headless stage. Tests push a layer or pop it from its pool, advance
 * quarter-second frames, and check on which side of a time limit it closes or goes back. The game
 * and pool managers are singletons, so the fixture must set them up before a test body runs.
 */
using System.Numerics;
using Quillmere.Engine.UI;

namespace Quillmere.Game.Tests.Stage;

public sealed class CommonLayerTests : IDisposable
{
    private readonly StageFixture m_Stage = new();

    public void Dispose() => m_Stage.Dispose();

    /// <summary>
    /// Five frames make 1.25 s, so alpha is 1.25 / 1.5 = 0.8333 and the layer is still open. The
    /// sixth reaches 1.5 s and must close it in that same frame.
    /// </summary>
    [Fact]
    public void Fade_closes_on_the_frame_its_alpha_first_reaches_one_after_one_and_a_half_seconds()
    {
        GameManager.Instance.Push<UIFade>(Constants.kPREFAB_UI_COMMON_FADE);
        var fade = GameManager.Instance.GetObject<UIFade>()!;
        Assert.Equal(0f, fade.Alpha);

        m_Stage.Quarter(5);
        Assert.True(GameManager.Instance.HasKey<UIFade>());
        Assert.Equal(1.25f / 1.5f, fade.Alpha, 4);

        m_Stage.Quarter();
        Assert.False(GameManager.Instance.HasKey<UIFade>());
    }

    /// <summary>
    /// The blocker lasts 1 s: it is still there after 0.75 s and gone on the fourth frame. The
    /// final count of 1 also shows that the blocked tap is dropped and not delivered later.
    /// </summary>
    [Fact]
    public void Touch_blocker_swallows_touches_until_its_time_is_up()
    {
        var button = new Button { Size = new Vector2(200f, 200f) };
        m_Stage.UIRoot.AddChild(button);
        var clicks = 0;
        button.Clicked += _ => clicks++;
        GameManager.Instance.Push<UITouchIgnore>(layer => layer.UpdateUI(1f), UITouchIgnore.kPREFAB_PATH);

        m_Stage.Host.Input.Tap(Vector2.Zero);
        m_Stage.Quarter(3);
        Assert.Equal(0, clicks);
        Assert.True(GameManager.Instance.HasKey<UITouchIgnore>());

        m_Stage.Quarter();
        Assert.False(GameManager.Instance.HasKey<UITouchIgnore>());
        m_Stage.Host.Input.Tap(Vector2.Zero);
        m_Stage.Quarter(3);
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// The source callback links the two managers: the game manager asks for a type and the pool
    /// supplies it. The last Pop must give the same object, since a pool that had not got it back
    /// would build a new one.
    /// </summary>
    [Fact]
    public void Touch_effect_plays_where_the_finger_lifts_and_returns_to_its_pool_when_its_sparks_are_gone()
    {
        PoolManager.Instance.Create<UITouchEffect>(Constants.kPREFAB_UI_TOUCH_EFFECT, 1);
        GameManager.Instance.TouchEffectSource = type => PoolManager.Instance.Pop(type);
        GameManager.Instance.SetTouchEffectType(typeof(UITouchEffect));

        m_Stage.Host.Input.Tap(new Vector2(100f, 50f));
        m_Stage.Host.Step(2);
        var effect = m_Stage.UIRoot.FindByType<UITouchEffect>()!;
        Assert.True(effect.ActiveSelf);
        Assert.True(effect.Particle!.IsPlaying);
        Assert.Equal(new Vector3(100f, 50f, 0f), effect.LocalPosition);

        m_Stage.Quarter(3);
        Assert.False(effect.ActiveSelf);
        Assert.Same(PoolManager.Instance, effect.Parent);
        Assert.Same(effect, PoolManager.Instance.Pop<UITouchEffect>());
    }

    /// <summary>
    /// The relay hides its parent view, not just itself. After DisposeObject the callback is no
    /// longer reached, so the direct END_ANIMATION call adds nothing and the total stays 1.
    /// </summary>
    [Fact]
    public void End_animation_relays_the_end_and_hides_its_object()
    {
        var view = new Widget();
        var relay = new EndAnimation();
        view.AddChild(relay);
        m_Stage.UIRoot.AddChild(view);
        var ended = 0;
        relay.SetCallback(() => ended++);

        relay.OnAnimationEvent("END_ANIMATION");
        relay.OnAnimationEvent("END_ANIMATION_INACTIVE");
        relay.DisposeObject();
        relay.END_ANIMATION();

        Assert.Equal(1, ended);
        Assert.False(view.ActiveSelf);
    }

    /// <summary>
    /// A popped flyer stays hidden until UpdateUI fills and shows it. It is still visible after 1 s
    /// and back in its pool by 1.5 s.
    /// </summary>
    [Fact]
    public void Item_flyer_shows_the_item_and_amount_and_returns_to_its_pool_when_its_animation_ends()
    {
        PoolManager.Instance.Create<UIAssetDirection>(Constants.kPREFAB_UI_ASSET_DIRECTION, 1);
        var flyer = PoolManager.Instance.Pop<UIAssetDirection>()!;
        Assert.False(flyer.ActiveSelf);

        flyer.UpdateUI(Constants.kITEM_CASH, 1500);
        Assert.True(flyer.ActiveSelf);
        Assert.Equal("1500", flyer.LabelOfQty!.Text);
        Assert.Equal("200", flyer.SpriteOfItem!.SpriteName);

        m_Stage.Quarter(4);
        Assert.True(flyer.ActiveSelf);
        m_Stage.Quarter(2);
        Assert.False(flyer.ActiveSelf);
        Assert.Same(PoolManager.Instance, flyer.Parent);
        Assert.Same(flyer, PoolManager.Instance.Pop<UIAssetDirection>());
    }
}
