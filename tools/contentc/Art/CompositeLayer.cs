namespace Quillmere.Contentc.Art;

/// <summary>Several layers painted as one recipe step, in order.</summary>
public sealed class CompositeLayer(IReadOnlyList<PictureLayer> parts) : PictureLayer
{
    public override void Paint(Canvas canvas)
    {
        foreach (var part in parts)
        {
            part.Paint(canvas);
        }
    }
}
