/// <summary>One condition of the preview's player record that the writer turns on and off.</summary>
public sealed class PreviewToggle(PreviewToggle.kKIND kind, int index, int amount, string label)
{
    public enum kKIND
    {
        /// <summary>A character's favor at its maximum (on) or none (off).</summary>
        Favor = 0,

        /// <summary>An item held (on: as many as the episode asks for) or not.</summary>
        Item = 1,

        /// <summary>A critical scene cleared with success (on) or failure (off).</summary>
        Critical = 2,
    }

    public kKIND Kind { get; } = kind;

    /// <summary>The character, item code or critical episode the toggle is about.</summary>
    public int Index { get; } = index;

    /// <summary>The favor or the item quantity held while on.</summary>
    public int Amount { get; } = amount;

    public string Label { get; } = label;

    public bool IsOn { get; set; }

    public string Key => $"{Kind}:{Index}";
}
