/*
 * Checks what happens to a server answer on its way to the caller's continuation: it is merged
 * into the user data first, and lists of gains or rewards are worked out beside that merge. The
 * tests queue answers on the recording client, send operations through NetworkManager, step frames
 * with Run and then look at what the continuation saw. Queue before sending, since the client
 * picks the answer at the moment of the call and falls back to "{}".
 */
using System.Text.Json.Nodes;

namespace Quillmere.Game.Tests.Server;

public sealed class AnswerHandlingTests : IDisposable
{
    private readonly ServerFixture m_Fixture = new();

    public AnswerHandlingTests() => m_Fixture.SignIn(Operations.kRECORD);

    public void Dispose() => m_Fixture.Dispose();

    /// <summary>
    /// Offerwall is left out because its entry in Operations.All drops the continuation, so there
    /// would be nothing to observe.
    /// </summary>
    public static TheoryData<string> WithContinuation => [.. Operations.All.Keys.Where(name => name != "Offerwall")];

    [Theory]
    [MemberData(nameof(WithContinuation))]
    public void The_continuation_runs_after_the_merge_and_never_after_a_refusal_or_a_failed_call(string operation)
    {
        var namesSeen = new List<string>();
        // Reading NAME inside the continuation dates it against the merge: the signed-in name is
        // "Mina", so a continuation that ran too early would record "Mina" instead of "Merged".
        Action call = () => Operations.All[operation](m_Fixture.Network, () => namesSeen.Add(m_Fixture.User.NAME));

        m_Fixture.Client.Answer("""{"ERROR":{"CODE":5000,"INDEX":0},"NAME":"Refused"}""");
        call();
        m_Fixture.Client.Fail();
        call();
        m_Fixture.Run();
        m_Fixture.Client.Answer("""{"NAME":"Merged"}""");
        call();
        m_Fixture.Run();

        Assert.Equal(["Merged"], namesSeen);
    }

    public static TheoryData<string> WithGains => ["ClearStory", "AttendanceAd", "FinishMission", "ObtainAllMail"];

    [Theory]
    [MemberData(nameof(WithGains))]
    public void Gains_are_the_new_totals_less_what_was_held_before_the_merge(string operation)
    {
        Queue<ItemQtyData>? gains = null;
        var heldInContinuation = 0;
        m_Fixture.Client.Answer("""
            {"OBTAIN_ITEM":{"200":{"ITEM_CODE":200,"QTY":150},"201":{"ITEM_CODE":201,"QTY":2}},
             "ITEM":{"200":{"ITEM_CODE":200,"QTY":150},"201":{"ITEM_CODE":201,"QTY":2}}}
            """);

        Action<NetworkManager, Action<Queue<ItemQtyData>>> send = operation switch
        {
            "ClearStory" => (n, then) => n.ReqClearStory(Operations.Episode, [], then),
            "AttendanceAd" => (n, then) => n.ReqAttendanceV2(3, true, then),
            "FinishMission" => (n, then) => n.ReqFinishMission(then),
            _ => (n, then) => n.ReqObtainMail(0, null, then),
        };
        send(m_Fixture.Network, queue =>
        {
            gains = queue;
            heldInContinuation = m_Fixture.Data.GetItemQty(200);
        });
        m_Fixture.Run();

        // kRECORD holds 100 of item 200 and none of 201, so totals of 150 and 2 give gains of 50
        // and 2.
        Assert.Equal([(200, 50), (201, 2)], gains!.Select(g => (g.ITEM_CODE, g.QTY)));
        Assert.Equal(150, heldInContinuation);
    }

    [Fact]
    public void An_answer_without_gains_continues_with_an_empty_queue()
    {
        // Starting from null makes the final assertion fail if the continuation does not run, as
        // Assert.Empty rejects null.
        Queue<ItemQtyData>? gains = null;

        m_Fixture.Network.ReqFinishMission(queue => gains = queue);
        m_Fixture.Run();

        Assert.Empty(gains!);
    }

    [Fact]
    public void Choice_rewards_are_taken_out_of_the_story_section_before_the_merge_and_handed_over_in_order()
    {
        List<SelectRewardData>? rewards = null;
        var favorInContinuation = -1;
        m_Fixture.Client.Answer("""
            {"STORY":{"SELECT_REWARD":[{"ITEM_CODE":2,"QTY":5,"TYPE":1},{"ITEM_CODE":201,"QTY":1,"TYPE":2}],
                      "FAVOR":{"2":{"QTY":5}}},
             "ITEM":{"201":{"ITEM_CODE":201,"QTY":1}}}
            """);

        m_Fixture.Network.ReqRewardSelect(42, list =>
        {
            rewards = list;
            favorInContinuation = m_Fixture.Data.GetFavor(2);
        });
        m_Fixture.Run();

        Assert.Equal([(2, 5, SelectRewardData.kTYPE.Favor), (201, 1, SelectRewardData.kTYPE.Item)], rewards!.Select(r => (r.ITEM_CODE, r.QTY, r.TYPE)));
        Assert.Equal(5, favorInContinuation);
    }

    [Fact]
    public void A_clear_with_choices_stamps_each_and_the_select_itself_with_one_server_time()
    {
        // A quarter-second frame moves the server clock from 1700000000000 to 1700000000250, which
        // tells a live clock reading from the start time.
        m_Fixture.Host.Step(1, 0.25f);

        m_Fixture.Network.ReqClearStory(Operations.Episode, [12, 7], null);

        Assert.True(JsonNode.DeepEquals(
            JsonNode.Parse("""{"12":"1700000000250","7":"1700000000250","DT":"1700000000250"}"""),
            m_Fixture.Call.Request["SELECT"]));
    }
}
