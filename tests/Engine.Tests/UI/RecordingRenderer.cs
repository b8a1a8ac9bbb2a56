/*
 * Records drawing for the UI tests: BeginFrame empties the list and drops the clip, DrawQuad
 * stores its quad with the clip set at that moment, and EndFrame just counts, so the quads stay
 * readable after the frame.
 */
using Quillmere.Engine.Drawing;

namespace Quillmere.Engine.Tests.UI;

/// <summary>Keeps the last frame's quads with the clip each was drawn under.</summary>
internal sealed class RecordingRenderer : IRenderer
{
    private RectF? m_Clip;

    public Texture White { get; } = new(1, 1, [255, 255, 255, 255], "white");

    public List<DrawnQuad> Quads { get; } = [];

    public int Frames { get; private set; }

    public void BeginFrame(Color4 background)
    {
        Quads.Clear();
        m_Clip = null;
    }

    public void SetClip(RectF? clip) => m_Clip = clip;

    public void DrawQuad(Texture texture, in Quad quad, Color4 color) => Quads.Add(new DrawnQuad(texture, quad, color, m_Clip));

    public void EndFrame() => Frames++;
}

internal readonly record struct DrawnQuad(Texture Texture, Quad Quad, Color4 Color, RectF? Clip);
