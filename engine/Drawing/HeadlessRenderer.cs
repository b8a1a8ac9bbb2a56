using System.Runtime.CompilerServices;

namespace Quillmere.Engine.Drawing;

/// <summary>
/// Draws nothing; counts what a frame submitted, and sums it up in a digest, so tests and benchmarks can see
/// it and tell whether two frames would look alike.
/// </summary>
public sealed class HeadlessRenderer : IRenderer
{
    private HashCode m_Frame;

    public Texture White { get; } = new(1, 1, [255, 255, 255, 255], "white");

    public int QuadCount { get; private set; }

    public int ClipChanges { get; private set; }

    public int FramesDrawn { get; private set; }

    /// <summary>
    /// A digest of everything the last frame submitted, in order: clips, and each quad's texture (which one and
    /// its version), corners, texture region and colour. Two frames with the same digest show the same picture.
    /// </summary>
    public int Digest { get; private set; }

    public void BeginFrame(Color4 background)
    {
        QuadCount = 0;
        ClipChanges = 0;
        m_Frame = default;
        m_Frame.Add(background);
    }

    public void SetClip(RectF? clip)
    {
        ClipChanges++;
        m_Frame.Add(clip);
    }

    public void DrawQuad(Texture texture, in Quad quad, Color4 color)
    {
        QuadCount++;
        m_Frame.Add(RuntimeHelpers.GetHashCode(texture));
        m_Frame.Add(texture.Version);
        m_Frame.Add(quad);
        m_Frame.Add(color);
    }

    public void EndFrame()
    {
        FramesDrawn++;
        Digest = m_Frame.ToHashCode();
    }
}
