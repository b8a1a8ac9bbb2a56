/*
 * Build writes the JSON array by hand into one StringBuilder, object by object, with field values
 * derived from the line number. The same count therefore gives the same text on each run, and a
 * count of zero gives an empty array. Fragments are appended in order and each carries its own
 * commas and braces, so moving or dropping one can break the JSON.
 */
using System.Globalization;
using System.Text;

namespace Quillmere.Bench.Story;

/// <summary>A script of the file format with as many lines as asked, shaped like authored episodes.</summary>
internal static class StoryScriptSample
{
    private static readonly string[] s_Languages =
    [
        "KOREAN", "ENGLISH", "RUSSIAN", "SPANISH", "JAPANESE", "GERMAN", "FRENCH", "INDONESIAN", "ITALIAN",
        "PORTUGUESE", "CHINESESIMPLIFIED", "CHINESETRADITIONAL", "MALAY",
    ];

    public static string Build(int lines)
    {
        var text = new StringBuilder("[");
        for (var i = 1; i <= lines; i++)
        {
            if (i > 1)
            {
                text.Append(',');
            }

            text.Append(CultureInfo.InvariantCulture, $$"""{"INDEX":{{i}},"SOUND":{"BGM":"{{(i % 50 == 1 ? "PEACE" : string.Empty)}}","SFX":""},"VIB":0,""");
            text.Append(CultureInfo.InvariantCulture, $$"""
                "BG":{"IMAGE_NAME":"{{(i % 10 == 1 ? "Bindery_Day" : string.Empty)}}","EFFECT":{{i % 20}},"DURATION":0.5,"VALUE":0},
                """);
            text.Append(CultureInfo.InvariantCulture, $$"""
                "ILLUST":{"TYPE":0,"IMAGE_NAME":"","EFFECT":0,"DURATION":0,"POS_X":0,"POS_Y":0,"VALUE":0},"SCRIPT":{"SPEED":1,"SELECT_TYPE":0,"NAME_CODE":{{i % 7}},"FACE_CHIP":0,
                """);
            foreach (var language in s_Languages)
            {
                // The trailing comma is valid after the last language too, since AUTO follows in
                // the same object.
                text.Append(CultureInfo.InvariantCulture, $"\"{language}\":\"Line {i} of the story, with some words to read in this language.\",");
            }

            text.Append("""
                "AUTO":false,"TYPE":1},"SCREEN_EFFECT":{"IMAGE_NAME":"","EFFECT":0,"DURATION":0,"VALUE":0},"SELECT":{"GROUP_CODE":0,"TIME_LIMIT":0},
                """);
            text.Append(CultureInfo.InvariantCulture, $$"""
                "CHARACTER":{"CODE":{{(i % 6) + 1}},"BODY":1,"FACE":2,"MOUTH":true,"EMOTION":0,"EFFECT":0,"POSITION":0,"DURATION":0},
                """);
            text.Append("""
                "INFERENCE":{"GROUP_CODE":0,"IMAGE_NAME":"","TIME_LIMIT":0},"REWARD":{"TYPE":0,"ITEM_CODE":0,"QTY":0},"ESCAPE":0}
                """);
        }

        return text.Append(']').ToString();
    }
}
