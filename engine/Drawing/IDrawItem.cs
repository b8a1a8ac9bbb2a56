namespace Quillmere.Engine.Drawing;

/// <summary>Something that submits quads when its turn in the sorted draw list comes.</summary>
public interface IDrawItem
{
    void Draw(IRenderer renderer);
}
