using Quillmere;
using Quillmere.Engine.Logging;

/// <summary>
/// The player's name in story text: "{0}" becomes the name (the one typed in the built-in prologue, else
/// the record's name or the previous one), and in Korean the particles after it are chosen. A line whose
/// text holds other braces than "{0}", "{{" and "}}" is not a valid format; it gets every "{0}" replaced
/// as it stands, so a line of content can never stop the story.
/// </summary>
public sealed class StoryNames : IStoryNames
{
    public const string kNAME_PLACEHOLDER = "{0}";

    /// <summary>The player's name as story text shows it.</summary>
    public static string PlayerName => !VNTools.IsAssetBundle
        ? DataManager.Instance.PrologueName
        : DataManager.Instance.UserData?.GetName() ?? string.Empty;

    /// <summary>The text with the player's name filled in; particles only outside the built-in prologue.</summary>
    public static string Fill(string text, string language)
    {
        if (string.IsNullOrEmpty(text) || !text.Contains(kNAME_PLACEHOLDER, StringComparison.Ordinal))
        {
            return text;
        }

        var filled = Format(text, PlayerName);
        return VNTools.IsAssetBundle ? Josa.ReplaceJosa(filled, language) : filled;
    }

    /// <summary>The name plate of a speaker code: built-in texts in the prologue, else the player's name for 1 and the name text of the code.</summary>
    public static string GetSpeakerName(int nameCode)
    {
        if (!VNTools.IsAssetBundle)
        {
            return TextManager.Instance.GetLocalText(nameCode);
        }

        return nameCode == (int)kCHARACTER.Player ? PlayerName : TextManager.Instance.GetBundleText(nameCode);
    }

    public void FillName(VNScriptData script, string language) => UIScript.CheckUserName(script, language);

    /// <summary>Composite formatting with one argument; a text that is not a valid pattern gets a literal replacement.</summary>
    private static string Format(string text, string name)
    {
        try
        {
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, text, name);
        }
        catch (FormatException)
        {
            Log.Debug(LogCategory.Story, $"Story text is not a format pattern; the name is put in as it stands: {text}");
            return text.Replace(kNAME_PLACEHOLDER, name, StringComparison.Ordinal);
        }
    }
}
