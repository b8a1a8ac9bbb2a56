namespace Quillmere.Engine.Drawing;

/// <summary>Draws nothing; counts what a frame submitted so tests and benchmarks can see it.</summary>
public sealed class HeadlessRenderer : IRenderer
{
    public Texture White { get; } = new(1, 1, [255, 255, 255, 255], "white");

    public int QuadCount { get; private set; }

    public int ClipChanges { get; private set; }

    public int FramesDrawn { get; private set; }

    public void BeginFrame(Color4 background)
    {
        QuadCount = 0;
        ClipChanges = 0;
    }

    public void SetClip(RectF? clip) => ClipChanges++;

    public void DrawQuad(Texture texture, in Quad quad, Color4 color) => QuadCount++;

    public void EndFrame() => FramesDrawn++;
}
