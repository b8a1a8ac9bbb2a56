namespace Quillmere.Engine.Drawing;

/// <summary>A drawing panel: a group of widgets drawn by panel depth, optionally clipped.</summary>
public interface IPanel
{
    int Depth { get; }
}
