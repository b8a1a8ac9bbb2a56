/*
 * Checks one story script through its line objects, keyed by INDEX. Run makes a new instance for
 * each script, so the lines and opened branches it holds belong to that script while the context
 * is shared. Check fills the line table, tests the numbering, and visits the lines in INDEX order;
 * CheckLine examines what a line names, and CheckChoice follows its options and records the
 * branches they open. A last pass compares each line's branch with those records. Some problems go
 * straight to the log, while text uses and missing assets wait in the context until the caller
 * finishes the report.
 */
using Quillmere.Contentc.Diagnostics;
using Quillmere.Contentc.Json;
using Quillmere.Model.Story;
using Quillmere.Model.Tables;

namespace Quillmere.Contentc.Checks;

/// <summary>
/// One story script: line numbers, texts in every language, the pictures, sounds and sprites its lines
/// name, and its choice points against the choice table and the branch rules of the script player.
/// </summary>
public sealed class ScriptCheck
{
    private const string kSELECT_FILE = "Scripts/SELECT.json";
    /// <summary>
    /// The last face number, inclusive, for which eye frames are expected: face 89 is tested for
    /// them, face 90 is not.
    /// </summary>
    private const int kEYE_ANIMATION_MAX_FACE_INDEX = 89;

    private readonly CheckContext m_Context;
    private readonly string m_File;
    private readonly bool m_Builtin;
    /// <summary>
    /// Lines by INDEX; the first line with a number keeps it.
    /// </summary>
    private readonly Dictionary<int, JsonNode> m_Lines = [];
    /// <summary>
    /// One entry for each option whose button line exists and comes after the choice line: the
    /// INDEX of the choice, that of the button line, and the button line's branch.
    /// </summary>
    private readonly List<(int Choice, int Button, int Branch)> m_Opened = [];

    private ScriptCheck(CheckContext context, string file, bool builtin)
    {
        m_Context = context;
        m_File = file;
        m_Builtin = builtin;
    }

    /// <summary>Checks a script; <paramref name="builtin"/> marks one that also plays from the built-in resources.</summary>
    public static void Run(CheckContext context, string file, JsonNode root, bool builtin)
    {
        // A root of another kind is passed over without a message.
        if (root.Kind == JsonKind.Array)
        {
            new ScriptCheck(context, file, builtin).Check(root);
        }
    }

    private void Check(JsonNode root)
    {
        List<JsonNode> lines = [.. root.Items.Where(i => i.Kind == JsonKind.Object)];
        if (lines.Count == 0)
        {
            m_Context.Log.Error(m_File, root.Line, "the script has no lines; the episode would end at once");
            return;
        }

        foreach (var line in lines)
        {
            var index = line.IntOf("INDEX");
            // A line that repeats an INDEX stays out of the table, so its texts, pictures and
            // choices are not checked.
            if (!m_Lines.TryAdd(index, line))
            {
                m_Context.Log.Warning(m_File, line.Line, $"INDEX {index} is used twice; only the first (line {m_Lines[index].Line}) ever plays");
            }
        }

        CheckNumbering();
        foreach ((var index, var line) in m_Lines.OrderBy(p => p.Key))
        {
            CheckLine(index, line);
        }

        foreach ((var index, var line) in m_Lines.OrderBy(p => p.Key))
        {
            var branch = Branch(line);
            if (branch != 0 && !m_Opened.Any(o => o.Button <= index && o.Branch == branch))
            {
                m_Context.Log.Error(m_File, line.Line, $"line {index} is in branch {branch} (SCRIPT.SELECT_TYPE), which no earlier choice option opens");
            }
        }
    }

    private void CheckNumbering()
    {
        // Has at least one entry, because Check returns early for a script without lines;
        // numbers[0] relies on that.
        int[] numbers = [.. m_Lines.Keys.Order()];
        if (numbers[0] != 1)
        {
            m_Context.Log.Warning(m_File, m_Lines[numbers[0]].Line, $"the first INDEX is {numbers[0]}, but playing starts at 1: nothing plays");
        }

        for (var i = 1; i < numbers.Length; i++)
        {
            // Each gap is warned about at the line after it: 1, 2, 5, 6, 9 gives two warnings, at
            // 5 and at 9.
            if (numbers[i] != numbers[i - 1] + 1)
            {
                m_Context.Log.Warning(m_File, m_Lines[numbers[i]].Line, $"INDEX jumps from {numbers[i - 1]} to {numbers[i]}: stepping ends at {numbers[i - 1]} and never reaches the lines after the gap");
            }
        }
    }

    private void CheckLine(int index, JsonNode line)
    {
        // A line without SCRIPT gets an empty object in its place, so the checks below need no
        // null tests and read it as a line without text.
        var script = line.Get("SCRIPT") ?? JsonNode.Object(line.Line, []);
        CheckTexts(index, script);
        var nameCode = script.IntOf("NAME_CODE");
        // Codes below 2 are not looked up as text numbers.
        if (nameCode >= 2)
        {
            m_Context.UseText(m_File, script.Line, nameCode, $"speaker name of line {index}");
            if (m_Builtin)
            {
                // A script that also plays from the built-in resources needs the speaker's name in
                // the local text table as well as in the server one.
                m_Context.UseText(m_File, script.Line, nameCode, $"speaker name of line {index} in the built-in prologue", local: true);
            }
        }

        var faceChip = script.IntOf("FACE_CHIP");
        if (faceChip != 0)
        {
            // The sprite is named by the bare number, and the invariant culture keeps that name
            // the same on every machine.
            m_Context.RequireSprite(m_File, script.Line, "FaceChip", faceChip.ToString(System.Globalization.CultureInfo.InvariantCulture), $"face chip of line {index}");
        }

        CheckPictures(index, line);
        CheckCharacter(index, line.Get("CHARACTER"));
        CheckSounds(index, line.Get("SOUND"));
        CheckReward(index, line.Get("REWARD"));
        // The pattern binds the group number and tests it in one go; 0 means that the line opens
        // no group.
        if (line.Get("INFERENCE") is { } inference && inference.IntOf("GROUP_CODE") is var group and not 0 && !m_Context.InferenceGroups.Contains(group))
        {
            m_Context.Log.Error(m_File, inference.Line, $"line {index} opens inference group {group}, which Scripts/INFERENCE.json does not have");
        }

        if (line.Get("SELECT") is { } select && select.IntOf("GROUP_CODE") is var choice and not 0)
        {
            // Marks the group as used before it is looked up, so a group missing from the choice
            // table is marked too.
            m_Context.UsedGroups.TryAdd(choice, true);
            CheckChoice(index, line, select, choice);
        }
    }

    private void CheckTexts(int index, JsonNode script)
    {
        string[] missing = [.. Languages.Keys.Where(l => script.StringOf(l).Length == 0)];
        // A line with no text in any language is allowed, and so is one with text in all thirteen.
        // One to twelve empty columns are an error.
        if (missing.Length > 0 && missing.Length < Languages.Keys.Count)
        {
            m_Context.Log.Error(m_File, script.Line, $"line {index} has text, but none in {string.Join(", ", missing)} (the box would stay hidden there)");
        }
    }

    private void CheckPictures(int index, JsonNode line)
    {
        var background = line.Get("BG")?.StringOf("IMAGE_NAME") ?? "";
        if (background.Length > 0)
        {
            m_Context.RequireAsset(m_File, line.Get("BG")!.Line, $"Textures/BG/{background}.png", $"background of line {index}");
        }

        if (line.Get("ILLUST") is { Kind: JsonKind.Object } illust && illust.StringOf("IMAGE_NAME") is { Length: > 0 } name)
        {
            // TYPE decides which file is required: the same name means an .mp4 for a video and a
            // .png for the other types.
            var video = illust.IntOf("TYPE") == (int)VNIllustData.kTYPE.Video;
            m_Context.RequireAsset(m_File, illust.Line, $"Textures/Illust/{name}{(video ? ".mp4" : ".png")}", $"{(video ? "video" : "illustration")} of line {index}");
        }

        var overlay = line.Get("SCREEN_EFFECT")?.StringOf("IMAGE_NAME") ?? "";
        if (overlay.Length > 0)
        {
            m_Context.RequireAsset(m_File, line.Get("SCREEN_EFFECT")!.Line, $"Textures/ScreenEffect/{overlay}.png", $"screen effect of line {index}");
        }
    }

    private void CheckCharacter(int index, JsonNode? character)
    {
        if (character is not { Kind: JsonKind.Object })
        {
            return;
        }

        var code = character.IntOf("CODE");
        var folder = $"Textures/Character/Char_{code}/";
        var face = character.IntOf("FACE");
        // Body and face pictures are required, so a missing one is an error, while missing eye and
        // mouth frames below give warnings.
        m_Context.RequireAsset(m_File, character.Line, $"{folder}body_{character.IntOf("BODY")}.png", $"character {code} of line {index}");
        m_Context.RequireAsset(m_File, character.Line, $"{folder}face_{face}.png", $"character {code} of line {index}");
        if (face <= kEYE_ANIMATION_MAX_FACE_INDEX && !m_Context.Content.Catalog.Has($"{folder}eyes_1.png"))
        {
            // The message carries the face and line, so it differs between uses. The key built
            // from the folder is what lets FlushRepeated fold them into one warning per character
            // and file.
            m_Context.ReportOnce(new Diagnostic(m_File, character.Line, Severity.Warning, $"character {code} shows eye frames (face {face} on line {index}), but {folder}eyes_1.png is not made"), folder + "eyes");
        }

        // MOUTH is an off switch: false means that the lips move, and then the first mouth frame
        // must exist.
        if (!character.BoolOf("MOUTH") && !m_Context.Content.Catalog.Has($"{folder}mouth_1.png"))
        {
            m_Context.ReportOnce(new Diagnostic(m_File, character.Line, Severity.Warning, $"character {code} moves its lips (MOUTH false on line {index}), but {folder}mouth_1.png is not made"), folder + "mouth");
        }

        var emotion = character.IntOf("EMOTION");
        if (emotion != 0)
        {
            // Asks for the first frame only: emotion 3 needs the sprite "Emotion3_1".
            m_Context.RequireSprite(m_File, character.Line, "Emotion", $"Emotion{emotion}_1", $"emotion of line {index}");
        }
    }

    private void CheckSounds(int index, JsonNode? sound)
    {
        if (sound is null)
        {
            return;
        }

        var music = sound.StringOf("BGM");
        // The value "1" names no file, here and for SFX below, so no asset is required for it.
        if (music.Length > 0 && music != "1")
        {
            m_Context.RequireAsset(m_File, sound.Line, $"Sounds/BGM/{music}.ogg", $"music of line {index}");
        }

        var effect = sound.StringOf("SFX");
        if (effect.Length > 0 && effect != "1")
        {
            m_Context.RequireAsset(m_File, sound.Line, $"Sounds/SFX/{effect}.wav", $"sound effect of line {index}");
        }
    }

    private void CheckReward(int index, JsonNode? reward)
    {
        // A reward without an item code or with a quantity of 0 is treated as none, and its code
        // is not looked up.
        if (reward is null || reward.IntOf("ITEM_CODE") == 0 || reward.IntOf("QTY") == 0)
        {
            return;
        }

        if (reward.IntOf("TYPE") == (int)SelectRewardData.kTYPE.Favor)
        {
            // For a Favor reward, ITEM_CODE holds a character number and not an item code, so it
            // is looked up among the characters.
            m_Context.RequireCharacter(m_File, reward.Line, reward.IntOf("ITEM_CODE"), $"favor reward of line {index}");
        }
        else
        {
            m_Context.RequireItem(m_File, reward.Line, reward.IntOf("ITEM_CODE"), $"reward of line {index}");
        }
    }

    private void CheckChoice(int index, JsonNode line, JsonNode select, int group)
    {
        if (!m_Context.SelectGroups.TryGetValue(group, out var options))
        {
            m_Context.Log.Error(m_File, select.Line, $"line {index} opens choice group {group}, which {kSELECT_FILE} does not have");
            return;
        }

        // The branch of the choice line selects the rules: on the common path each option must
        // open a branch of its own, while inside a branch the options must not lead into another
        // one.
        var choiceBranch = Branch(line);
        // Maps each branch to the option that opened it; the next table does the same for button
        // lines. Both cover this choice only, so two choices may use the same branch number.
        var branches = new Dictionary<int, int>();
        var buttons = new Dictionary<int, int>();
        foreach (var option in options)
        {
            var number = option.IntOf("SELECT_INDEX");
            var button = option.IntOf("BUTTON_INDEX");
            var what = $"option {number} of choice group {group} ({kSELECT_FILE}:{option.Line})";
            // An option whose button line is missing, or not after the choice, is dropped here and
            // opens no branch. Lines of that branch are then reported as well, unless another
            // option opens it.
            if (!m_Lines.TryGetValue(button, out var buttonLine))
            {
                m_Context.Log.Error(m_File, select.Line, $"{what}: its button line {button} is not in this script");
                continue;
            }

            if (button <= index)
            {
                m_Context.Log.Error(m_File, select.Line, $"{what}: its button line {button} must come after the choice line {index}");
                continue;
            }

            if (buttons.TryGetValue(button, out var other))
            {
                // The option is still checked further, and it replaces the earlier entry: a third
                // option on the same line is reported against the second.
                m_Context.Log.Error(m_File, select.Line, $"{what}: shares its button line {button} with option {other}");
            }

            buttons[button] = number;
            // Catches a button line without text in any language, which CheckTexts lets pass; a
            // partly translated one is reported there.
            if (Languages.Keys.All(l => (buttonLine.Get("SCRIPT")?.StringOf(l) ?? "").Length == 0))
            {
                m_Context.Log.Error(m_File, buttonLine.Line, $"{what}: its button line {button} has no text");
            }

            var branch = Branch(buttonLine);
            // Recorded for nested choices too; an entry with branch 0 has no effect, because lines
            // on the common path are not looked up.
            m_Opened.Add((index, button, branch));
            if (choiceBranch == 0)
            {
                CheckBranch(what, select, button, branch, branches, number);
            }
            else
            {
                CheckNestedBranch(what, select, button, choiceBranch);
            }
        }
    }

    /// <summary>
    /// Rules for an option of a choice on the common path. Two options with the same branch are an
    /// error, but the check goes on to the line after the button.
    /// </summary>
    private void CheckBranch(string what, JsonNode select, int button, int branch, Dictionary<int, int> branches, int number)
    {
        if (branch == 0)
        {
            m_Context.Log.Error(m_File, m_Lines[button].Line, $"{what}: its button line {button} is on the common path (SCRIPT.SELECT_TYPE 0); give it the option's branch number");
            return;
        }

        if (branches.TryGetValue(branch, out var other))
        {
            m_Context.Log.Error(m_File, select.Line, $"{what}: uses branch {branch}, like option {other}");
        }

        branches[branch] = number;
        // A button line followed directly by another branch's line is an option without lines of its own:
        // the player goes on at the next common line, which is how writers make a "say nothing" answer.
        if (!m_Lines.ContainsKey(button + 1))
        {
            m_Context.Log.Warning(m_File, m_Lines[button].Line, $"{what}: no line {button + 1} follows the button line; choosing it ends the episode");
        }
    }

    /// <summary>A choice inside a branch: a target outside that branch sends the player back to the common path.</summary>
    private void CheckNestedBranch(string what, JsonNode select, int button, int choiceBranch)
    {
        if (m_Lines.TryGetValue(button + 1, out var first) && Branch(first) is var target and not 0 && target != choiceBranch)
        {
            m_Context.Log.Error(m_File, select.Line, $"{what}: line {button + 1} is in branch {target}, not in the choice's own branch {choiceBranch}, so the player would skip to the common path");
        }
    }

    /// <summary>
    /// A line without SCRIPT counts as being on the common path, branch 0.
    /// </summary>
    private static int Branch(JsonNode line) => line.Get("SCRIPT")?.IntOf("SELECT_TYPE") ?? 0;
}
