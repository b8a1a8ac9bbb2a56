/*
 * Checks the popup that shows a gain in favor: where its gauge starts and ends, how many particles
 * it emits and when it closes. The constructor loads the tables before signing in the user whose
 * favor is read. Open pushes the layer with its numbers and returns it, and the tests then advance
 * quarter-second frames.
 */
namespace Quillmere.Game.Tests.Stage;

public sealed class UIFavorEffectTests : IDisposable
{
    private readonly StageFixture m_Stage = new();

    public UIFavorEffectTests()
    {
        m_Stage.Data.OpenScripts(new Dictionary<string, string>
        {
            ["Scripts/CHARACTER"] = """[{"INDEX":1},{"INDEX":2,"MAX_FAVOR":100},{"INDEX":3,"MAX_FAVOR":0}]""",
            ["Scripts/VALUE"] = """[{"INDEX":30028,"VALUE":5},{"INDEX":30029,"VALUE":10}]""",
        });
        TableManager.Instance.LoadDefaultBundles();
        m_Stage.Data.SignIn("""{"STORY":{"FAVOR":{"2":{"QTY":50},"3":{"QTY":7}}}}""");
    }

    public void Dispose() => m_Stage.Dispose();

    private UIFavorEffect Open(int character, int favor)
    {
        GameManager.Instance.Push<UIFavorEffect>(layer => layer.UpdateUI(character, favor), UIFavorEffect.kPREFAB_PATH);
        return GameManager.Instance.GetObject<UIFavorEffect>()!;
    }

    /// <summary>
    /// The stored 50 already includes the gain, so the start is 50 - 10 = 40. An empty gauge rests
    /// at 0.05 and the other 0.95 follows the favor: 0.05 + 0.95 * 0.4 = 0.43 and 0.05 + 0.95 * 0.5
    /// = 0.525. Half a second in, it is midway at 0.4775.
    /// </summary>
    [Fact]
    public void A_gain_from_40_to_50_of_100_moves_the_gauge_from_0_43_to_0_525_over_the_fill_time()
    {
        var effect = Open(2, 10);

        Assert.Equal(0.43f, effect.StartFillAmount, 4);
        Assert.Equal(0.525f, effect.EndFillAmount, 4);
        Assert.Equal(0.43f, effect.GaugeFillAmount, 4);
        m_Stage.Quarter(2);
        Assert.Equal(0.4775f, effect.GaugeFillAmount, 4);
        m_Stage.Quarter(3);
        Assert.Equal(0.525f, effect.GaugeFillAmount, 4);
        Assert.Equal(UIFavorEffect.kPARTICLE_COUNT_MIDDLE, effect.EmissionRate);
    }

    /// <summary>
    /// With 5 and 10 in the VALUE table, a gain of 5 is still small, 6 is middle and 11 is big.
    /// </summary>
    [Theory]
    [InlineData(5, UIFavorEffect.kPARTICLE_COUNT_SMALL, 0.24f)]
    [InlineData(6, UIFavorEffect.kPARTICLE_COUNT_MIDDLE, 0.5567f)]
    [InlineData(11, UIFavorEffect.kPARTICLE_COUNT_BIG, 1f)]
    public void The_players_gauge_shows_the_size_of_the_gain(int favor, int particles, float end)
    {
        var effect = Open(1, favor);

        Assert.Equal(particles, effect.EmissionRate);
        Assert.Equal(0.05f, effect.StartFillAmount, 4);
        Assert.Equal(end, effect.EndFillAmount, 3);
    }

    /// <summary>
    /// A maximum of 0 gives no share to compute, so both ends stay at 0.05 despite the stored 7.
    /// </summary>
    [Fact]
    public void A_character_without_a_maximum_favor_keeps_the_gauge_at_rest()
    {
        var effect = Open(3, 2);

        Assert.Equal(0.05f, effect.StartFillAmount);
        Assert.Equal(0.05f, effect.EndFillAmount);
    }

    [Fact]
    public void The_popup_closes_itself_when_its_animation_ends()
    {
        Open(2, 10);
        m_Stage.Quarter(10);
        Assert.True(GameManager.Instance.HasKey<UIFavorEffect>());

        m_Stage.Quarter(2);
        Assert.False(GameManager.Instance.HasKey<UIFavorEffect>());
    }
}
