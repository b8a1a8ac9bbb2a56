namespace Quillmere.Engine.Drawing;

/// <summary>
/// Where an item sits in the drawing order: by panel depth, then by depth inside the panel, then in
/// the order it was collected. A greater depth draws on top and is hit first.
/// </summary>
public readonly record struct DrawKey(int PanelDepth, int Depth, RectF? Clip = null);
