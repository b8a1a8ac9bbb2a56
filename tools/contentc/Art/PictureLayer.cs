namespace Quillmere.Contentc.Art;

/// <summary>One painting step of a picture recipe.</summary>
public abstract class PictureLayer
{
    public abstract void Paint(Canvas canvas);
}
