namespace Quillmere.Engine.Drawing;

/// <summary>What draws a frame: quads of textures in design units, under an optional clip rectangle.</summary>
public interface IRenderer
{
    /// <summary>A 1x1 white texture for flat colour.</summary>
    Texture White { get; }

    void BeginFrame(Color4 background);

    /// <summary>Clips the following quads to a rectangle in design units; null clips to the design area.</summary>
    void SetClip(RectF? clip);

    void DrawQuad(Texture texture, in Quad quad, Color4 color);

    void EndFrame();
}
