namespace Quillmere.Engine.UI;

public enum LayoutSorting
{
    /// <summary>In child order.</summary>
    None,

    /// <summary>By name, ordinal.</summary>
    Alphabetic,

    /// <summary>By the layout's comparison.</summary>
    Custom,
}
