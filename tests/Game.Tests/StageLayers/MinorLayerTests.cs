/*
 * Checks the hotspot, chat and reward layers through the story player. The constructor registers a
 * factory for each view path, and a test passes that path to the matching event method before it
 * plays a line. xUnit builds the class anew for each case, so the fixture and the recorded
 * selections start empty each time.
 */
using System.Numerics;
using Quillmere.Game.Tests.Story;

namespace Quillmere.Game.Tests.StageLayers;

public sealed class MinorLayerTests : IDisposable
{
    private const string kINFERENCE_PATH = "Prefabs/UI/Story/TestInference";
    private const string kCHATTING_PATH = "Prefabs/UI/Story/TestChatting";
    private const string kREWARD_PATH = "Prefabs/UI/Story/TestReward";

    private readonly StoryFixture m_Story = new();
    private readonly TestInference m_Inference = new();

    public MinorLayerTests()
    {
        // The factory returns the one instance the test holds, so Selected can be read after the
        // tap.
        m_Story.Host.Scene.Views.Register(kINFERENCE_PATH, () => m_Inference);
        m_Story.Host.Scene.Views.Register(kCHATTING_PATH, () => new UIBaseChatting());
        m_Story.Host.Scene.Views.Register(kREWARD_PATH, () => new UIBaseReward());
    }

    public void Dispose() => m_Story.Dispose();

    [Theory]
    [InlineData(10, 20, 1)]
    [InlineData(59, 79, 1)]
    [InlineData(60, 20, 2)]
    [InlineData(10, 80, 0)]
    [InlineData(110, 20, 0)]
    public void The_first_hotspot_under_a_release_wins_and_right_and_bottom_edges_do_not_hit(int x, int y, int expected)
    {
        // Spot 1 covers x 10 to 59 and y 20 to 79, spot 2 x 30 to 109 and y 10 to 69. So (60, 20)
        // misses 1 and hits 2, while (10, 80) lies just below 1 and left of 2.
        m_Story.Story.OnInferenceEvent(kINFERENCE_PATH, [Hotspot(1, 10, 20, 50, 60), Hotspot(2, 30, 10, 80, 60)]);
        var lines = StoryFixture.Lines(string.Empty);
        lines[0].INFERENCE = new VNStoryInferenceData { GROUP_CODE = 3, IMAGE_NAME = "room" };
        m_Story.Play(lines);

        // Design units about the centre, y up, for a point counted from the top-left corner.
        m_Story.Host.Input.Tap(new Vector2(x - 360f, 640f - y));
        m_Story.Host.Step(2);

        Assert.Equal(expected == 0 ? [] : [expected], m_Inference.Selected);
        Assert.True(m_Story.Story.IsEnableDirection());
        Assert.Equal(1, m_Story.Story.GetCurrentIndex());
    }

    [Fact]
    public void A_chat_line_completes_on_a_tap_and_the_reward_notice_it_leads_to_is_closed_by_its_view()
    {
        m_Story.Story.OnChattingEvent(kCHATTING_PATH);
        m_Story.Story.OnRewardEvent(kREWARD_PATH);
        var lines = StoryFixture.Lines("chat", "next");
        lines[0].REWARD = new VNRewardData { ITEM_CODE = 200, QTY = 5 };
        m_Story.Open(lines);
        m_Story.Story.Play(StoryManager.kSCRIPT_TYPE.Chatting);
        m_Story.Host.Step();
        Assert.True(m_Story.Story.IsEnableDirection());

        m_Story.Tap();

        var reward = GameManager.Instance.GetObject<UIBaseReward>()!;
        Assert.True(reward.IsEnableDirection());
        // While the notice is open a tap does not step; FinishDirection on the view closes it and
        // frees the story for the next tap.
        m_Story.Tap();
        Assert.Equal(1, m_Story.Story.GetCurrentIndex());

        reward.FinishDirection();
        Assert.False(reward.ActiveSelf);
        Assert.False(m_Story.Story.IsEnableDirection());
        m_Story.Tap();
        Assert.Equal(2, m_Story.Story.GetCurrentIndex());
    }

    private static VNInferenceData Hotspot(int index, int x, int y, int width, int height) =>
        new() { GROUP_CODE = 3, INDEX = index, X = x, Y = y, WIDTH = width, HEIGHT = height };

    private sealed class TestInference : UIBaseInference
    {
        public List<int> Selected { get; } = [];

        public override void OnSelected(int index) => Selected.Add(index);
    }
}
