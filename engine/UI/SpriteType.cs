namespace Quillmere.Engine.UI;

public enum SpriteType
{
    /// <summary>The sprite stretched over the widget.</summary>
    Simple,

    /// <summary>Nine pieces: corners keep their size, edges and centre stretch (needs slice borders).</summary>
    Sliced,

    /// <summary>Only a part of the sprite drawn, from one edge, by <see cref="Sprite.FillAmount"/> (gauges).</summary>
    Filled,
}
