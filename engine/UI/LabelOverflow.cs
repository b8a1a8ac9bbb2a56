namespace Quillmere.Engine.UI;

/// <summary>What a label does with text that does not fit its size.</summary>
public enum LabelOverflow
{
    /// <summary>The label takes the size of its text on one line per paragraph.</summary>
    ResizeFreely,

    /// <summary>Wraps at the width; the height follows the text.</summary>
    ResizeHeight,

    /// <summary>Wraps at the width and drops the lines below the height.</summary>
    ClampContent,

    /// <summary>Wraps at the width and makes the font smaller until the text fits the height.</summary>
    ShrinkContent,
}
