/*
 * Times three operations on generated JSON: parsing a sign-in record, loading it whole into
 * DataManager, and merging a small answer into a record already loaded. Setup brings up the scene
 * the app-wide managers run on, builds both texts once and loads the record, so the merge has user
 * data to work on. The texts stay strings and are parsed inside each measured call, so both
 * DataManager figures include a parse.
 */
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;

namespace Quillmere.Bench.Data;

/// <summary>
/// The full load of a large sign-in record (1,000 mails, 200 items, 100 clears), against parsing the
/// same text alone, which every load pays first.
/// </summary>
[MemoryDiagnoser]
public class SignInMergeBenchmarks
{
    private BenchScene? m_Scene;
    private string m_SignIn = string.Empty;
    private string m_Update = string.Empty;

    [GlobalSetup]
    public void Setup()
    {
        m_Scene = new BenchScene();
        DataManager.Instance.SetServerData(JsonNode.Parse("""{"DT":1700000000000,"PLATFORM":{"AOS":{"VERSION":[{"VERSION_CODE":14}]}}}"""));
        m_SignIn = BuildSignIn(mails: 1000, items: 200, clears: 100);
        m_Update = BuildUpdate();
        DataManager.Instance.SetUserData(JsonNode.Parse(m_SignIn), SettingData.kLOGIN_TYPE.Guest);
    }

    [GlobalCleanup]
    public void Cleanup() => m_Scene?.Dispose();

    [Benchmark(Baseline = true)]
    public JsonNode? ParseOnly() => JsonNode.Parse(m_SignIn);

    [Benchmark]
    public int FullSignInLoad()
    {
        DataManager.Instance.SetUserData(JsonNode.Parse(m_SignIn), SettingData.kLOGIN_TYPE.Guest);
        return DataManager.Instance.UserData!.MAIL.Count;
    }

    /// <summary>A typical answer after the load: a few items, one clear, ten mails touched, the clock.</summary>
    [Benchmark]
    public int UpdateAnswerMerge()
    {
        // The record keeps its state between calls, so after the first one the same values are
        // merged over themselves.
        DataManager.Instance.MergeAnswer(JsonNode.Parse(m_Update)!.AsObject());
        return DataManager.Instance.UserData!.MAIL.Count;
    }

    /// <summary>
    /// The same counts give the same text. A comma goes before each entry but the first, so a count
    /// of zero still leaves valid JSON.
    /// </summary>
    internal static string BuildSignIn(int mails, int items, int clears)
    {
        var json = new StringBuilder();
        json.Append("""{"NAME":"Mina","DT":"1700000000000","CLOTHES_INDEX":300,"ATTENDANCE":{"INDEX":3,"DT":1699990000000},"MISSION":{"INDEX":2,"EDDT":1700000500000},"ITEM":{""");
        for (var i = 0; i < items; i++)
        {
            var code = 1000 + i;
            // Quantities cycle from 1 to 7; item 1005 (i = 5) gets 6.
            json.Append(CultureInfo.InvariantCulture, $$"""{{(i > 0 ? "," : "")}}"{{code}}":{"ITEM_CODE":{{code}},"QTY":{{i % 7 + 1}},"DT":1699000000000}""");
        }

        json.Append("""},"STORY":{"ROUND":1,"SCENE_NUMBER":40,"FAVOR":{"2":{"QTY":40},"3":{"QTY":20},"4":{"QTY":5},"5":{"QTY":0}},"CRITICAL":{"1":true,"2":false,"3":true},"GIFT":{"2":{"500":1,"501":1}},"PURCHASE_SELECT":{"31":1,"32":1},"CLEAR":{""");
        for (var i = 0; i < clears; i++)
        {
            // SELECT keys do not repeat between clears: i = 2 writes clear 3 with keys 6, 7 and 8.
            // The space between the last two braces is needed, because a $$ string does not accept
            // two adjacent closing braces as text.
            json.Append(CultureInfo.InvariantCulture, $$"""{{(i > 0 ? "," : "")}}"{{i + 1}}":{"INDEX":{{i + 1}},"ROUND":1,"DT":1699000000000,"SELECT":{"{{i * 3}}":1,"{{i * 3 + 1}}":1,"{{i * 3 + 2}}":1} }""");
        }

        json.Append("""}},"SHARE":{"CLOTHES":{"300":{"INDEX":300,"TWITTER_DT":1}},"ILLUST":{}},"MAIL":{""");
        for (var i = 0; i < mails; i++)
        {
            var id = 9_000_000_000_000L + i;
            json.Append(CultureInfo.InvariantCulture, $$"""{{(i > 0 ? "," : "")}}"{{id}}":{"MAIL_ID":"{{id}}","TYPE":1,"STDT":1699000000000,"EDDT":1709000000000,"OPEN_DT":{{(i % 2 == 0 ? 0 : 1699500000000)}},"OBTAIN_DT":0,"LOCALIZATION":[{"LANGUAGE":"English","TITLE":"Gift {{i}}","MESSAGE":"A small gift for you."},{"LANGUAGE":"Korean","TITLE":"선물 {{i}}","MESSAGE":"작은 선물입니다."}],"REWARD":[{"ITEM_CODE":200,"QTY":10}]}""");
        }

        json.Append("""},"PURCHASE":{"312":{"1699000000000":"tx-1","1699000000001":"tx-2"}}}""");
        return json.ToString();
    }

    private static string BuildUpdate()
    {
        // Mixes new and known keys: item 200 is outside the loaded codes 1000 to 1199, while item
        // 1005 drops from 6 to 0 and clear 40 already exists.
        var json = new StringBuilder("""{"SERVER":{"DT":1700000001000},"ITEM":{"200":{"ITEM_CODE":200,"QTY":510},"1005":{"ITEM_CODE":1005,"QTY":0}},"STORY":{"CLEAR":{"40":{"INDEX":40,"ROUND":1,"DT":1700000001000,"SELECT":{"120":1}}},"SCENE_NUMBER":41},"MAIL":{""");
        for (var i = 0; i < 10; i++)
        {
            // Ids 9000000000500 to 9000000000509 fall among the thousand loaded mails, and each
            // entry carries OPEN_DT alone.
            json.Append(CultureInfo.InvariantCulture, $$"""{{(i > 0 ? "," : "")}}"{{9_000_000_000_500L + i}}":{"OPEN_DT":1700000001000}""");
        }

        return json.Append("}}").ToString();
    }
}
