using Quillmere.Engine.UI;
using Quillmere.Engine.UI.Markup;

/// <summary>What self-voicing says for a line, a button and a popup: the words the player sees, without markup.</summary>
public static class VoicingText
{
    /// <summary>The speaker's name first (when the line has one), then the line.</summary>
    public static string Line(string? speaker, string text)
    {
        var line = Plain(text);
        var name = Plain(speaker);
        return name.Length == 0 ? line : line.Length == 0 ? name : $"{name}: {line}";
    }

    /// <summary>The texts shown on the button, in reading order; its name when it shows none.</summary>
    public static string Button(Button button)
    {
        ArgumentNullException.ThrowIfNull(button, nameof(button));
        var labels = new List<Label>();
        button.FindAllByType(labels);
        var words = labels.Where(l => l.ActiveInHierarchy && l.IsVisible())
            .OrderByDescending(l => l.WorldRect.Top).ThenBy(l => l.WorldRect.X)
            .Select(l => Plain(l.Text)).Where(t => t.Length > 0).ToList();
        return words.Count > 0 ? string.Join(" ", words) : button.Name;
    }

    /// <summary>The popup's message.</summary>
    public static string Popup(UIPopUp popup)
    {
        ArgumentNullException.ThrowIfNull(popup, nameof(popup));
        return Plain(popup.Text);
    }

    private static string Plain(string? text) => string.Join(" ", MarkupParser.Strip(text).Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries));

    private static bool IsVisible(this Label label) => label.FinalColor.A > 0f && label.Alpha > 0f;
}
