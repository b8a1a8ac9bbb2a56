/*
 * Turns quads and glyph runs into batched triangle draws on a MonoGame device. BeginFrame sets the
 * viewport, projection and device states; DrawQuad and DrawRun then feed Add, which gathers
 * vertices for one texture at a time, and Flush submits them. A batch ends when the texture or
 * clip changes, the buffer fills, the batched texture needs a new upload, or the frame ends, so
 * quads reach the device in the order they were given. Drawing belongs between BeginFrame and
 * EndFrame, because EndFrame sends the last batch.
 */
using FontStashSharp;
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace Quillmere.Engine.Drawing;

/// <summary>
/// Draws quads in design units into the window: one orthographic projection over the visible design
/// area, letterboxed by the viewport, batched by texture, clipped by the scissor rectangle.
/// </summary>
internal sealed class MonoGameRenderer : IRenderer, ITextDrawTarget, IFontStashRenderer2, IDisposable
{
    /// <summary>
    /// 4096 quads make 16384 vertices, so the highest index, 16383, still fits the short index
    /// buffer.
    /// </summary>
    private const int kMaxQuads = 4096;

    private readonly GraphicsDevice m_Device;
    private readonly DisplayGeometry m_Display;
    private readonly BasicEffect m_Effect;
    private readonly VertexPositionColorTexture[] m_Vertices = new VertexPositionColorTexture[kMaxQuads * 4];
    private readonly short[] m_Indices = new short[kMaxQuads * 6];
    private readonly RasterizerState m_Rasterizer = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    /// <summary>
    /// The texture shared by the quads waiting in m_Vertices. It stays set after a flush, so more
    /// quads of the same texture simply start filling the buffer again.
    /// </summary>
    private Texture2D? m_Batched;
    private int m_QuadCount;
    /// <summary>
    /// DrawRun sets this and m_RunColor for Glyph to read, since the font library's callback
    /// carries neither.
    /// </summary>
    private System.Numerics.Matrix3x2 m_RunTransform;
    private XnaColor m_RunColor;

    public MonoGameRenderer(GraphicsDevice device, DisplayGeometry display)
    {
        m_Device = device;
        m_Display = display;
        m_Effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
        for (var q = 0; q < kMaxQuads; q++)
        {
            var v = q * 4;
            var i = q * 6;
            // Two triangles share the diagonal from top-left to bottom-right: quad 1 gets 4, 5, 6
            // and 4, 6, 7. The pattern never changes, so it is filled in once.
            m_Indices[i] = (short)v;
            m_Indices[i + 1] = (short)(v + 1);
            m_Indices[i + 2] = (short)(v + 2);
            m_Indices[i + 3] = (short)v;
            m_Indices[i + 4] = (short)(v + 2);
            m_Indices[i + 5] = (short)(v + 3);
        }
    }

    public Texture White { get; } = new(1, 1, [255, 255, 255, 255], "white");

    GraphicsDevice IFontStashRenderer2.GraphicsDevice => m_Device;

    public void BeginFrame(Color4 background)
    {
        m_Device.Viewport = new Viewport(0, 0, m_Display.WindowWidth, m_Display.WindowHeight);
        m_Device.Clear(XnaColor.Black);
        // Narrows drawing to the visible design area, leaving the bars around it black. Max keeps
        // the viewport at least one pixel wide and high when the window has shrunk to nothing.
        m_Device.Viewport = new Viewport(
            (int)MathF.Round(m_Display.Offset.X),
            (int)MathF.Round(m_Display.Offset.Y),
            Math.Max(1, (int)MathF.Round(m_Display.VisibleSize.X * m_Display.Scale)),
            Math.Max(1, (int)MathF.Round(m_Display.VisibleSize.Y * m_Display.Scale)));
        // Puts the design origin at the centre with y up: a visible size of 800 by 600 spans -400
        // to 400 and -300 to 300.
        var half = m_Display.VisibleSize * 0.5f;
        m_Effect.Projection = Matrix.CreateOrthographicOffCenter(-half.X, half.X, -half.Y, half.Y, -1f, 1f);
        m_Device.BlendState = BlendState.NonPremultiplied;
        m_Device.DepthStencilState = DepthStencilState.None;
        m_Device.SamplerStates[0] = SamplerState.LinearClamp;
        m_Device.RasterizerState = m_Rasterizer;
        // Replaces the scissor rectangle left by the previous clip, which would otherwise cut the
        // background quad.
        SetClip(null);
        // The clear already left the window black; a black background would only blend a full-screen quad.
        if (background != Color4.Black)
        {
            var area = m_Display.VisibleArea;
            DrawQuad(White, Quad.From(area, System.Numerics.Matrix3x2.Identity), background);
        }
    }

    public void SetClip(RectF? clip)
    {
        // The scissor applies when quads are submitted, not when they are added, so those waiting
        // must go out under the old clip first.
        Flush();
        var area = clip is { } c ? c.Intersect(m_Display.VisibleArea) : m_Display.VisibleArea;
        // Design y points up while the scissor is measured downwards, so its corner comes from
        // Top, not Y.
        var topLeft = m_Display.DesignToScreen(new System.Numerics.Vector2(area.X, area.Top));
        m_Device.ScissorRectangle = new XnaRectangle(
            (int)MathF.Floor(topLeft.X),
            (int)MathF.Floor(topLeft.Y),
            (int)MathF.Ceiling(area.Width * m_Display.Scale),
            (int)MathF.Ceiling(area.Height * m_Display.Scale));
    }

    public void DrawQuad(Texture texture, in Quad quad, Color4 color)
    {
        var device = Upload(texture);
        var c = new XnaColor(color.R, color.G, color.B, color.A);
        Add(
            device,
            new VertexPositionColorTexture(new XnaVector3(quad.TopLeft.X, quad.TopLeft.Y, 0f), c, new XnaVector2(quad.UvTopLeft.X, quad.UvTopLeft.Y)),
            new VertexPositionColorTexture(new XnaVector3(quad.TopRight.X, quad.TopRight.Y, 0f), c, new XnaVector2(quad.UvBottomRight.X, quad.UvTopLeft.Y)),
            new VertexPositionColorTexture(new XnaVector3(quad.BottomRight.X, quad.BottomRight.Y, 0f), c, new XnaVector2(quad.UvBottomRight.X, quad.UvBottomRight.Y)),
            new VertexPositionColorTexture(new XnaVector3(quad.BottomLeft.X, quad.BottomLeft.Y, 0f), c, new XnaVector2(quad.UvTopLeft.X, quad.UvBottomRight.Y)));
    }

    public void DrawRun(SpriteFontBase font, string text, in System.Numerics.Matrix3x2 transform, Color4 color)
    {
        m_RunTransform = transform;
        m_RunColor = new XnaColor(color.R, color.G, color.B, color.A);
        // The text is laid out at the origin in white; Glyph gives each vertex its real place and
        // colour as the library calls back into DrawQuad.
        font.DrawText(this, text, XnaVector2.Zero, XnaColor.White);
    }

    /// <summary>
    /// The library passes the bottom corners left first, while Add and the index pattern go round
    /// the quad, so the last two swap places.
    /// </summary>
    void IFontStashRenderer2.DrawQuad(
        Texture2D texture,
        ref VertexPositionColorTexture topLeft,
        ref VertexPositionColorTexture topRight,
        ref VertexPositionColorTexture bottomLeft,
        ref VertexPositionColorTexture bottomRight) =>
        Add(texture, Glyph(topLeft), Glyph(topRight), Glyph(bottomRight), Glyph(bottomLeft));

    public void EndFrame() => Flush();

    /// <summary>
    /// Draws a frame into a picture of the window's size instead of the window, so that nothing covering
    /// the window, or lying off the screen, gets into it; RGBA rows from the top, opaque as the window shows
    /// them (blending leaves coverage in a target's alpha, which the screen never shows).
    /// </summary>
    public Texture Render(Action drawFrame)
    {
        ArgumentNullException.ThrowIfNull(drawFrame, nameof(drawFrame));
        var w = Math.Max(1, m_Display.WindowWidth);
        var h = Math.Max(1, m_Display.WindowHeight);
        using var target = new RenderTarget2D(m_Device, w, h, false, SurfaceFormat.Color, DepthFormat.None);
        m_Device.SetRenderTarget(target);
        try
        {
            // The callback must run the whole frame through EndFrame; a batch still waiting here
            // would miss the target. The finally puts drawing back on the window even when it
            // throws.
            drawFrame();
        }
        finally
        {
            m_Device.SetRenderTarget(null);
        }

        var pixels = new byte[w * h * 4];
        target.GetData(pixels);
        for (var i = 3; i < pixels.Length; i += 4)
        {
            pixels[i] = 255;
        }

        return new Texture(w, h, pixels, "capture");
    }

    public void Dispose()
    {
        // The device was handed in and is left alone. Disposing White also releases its device
        // copy, if it was ever drawn.
        m_Effect.Dispose();
        m_Rasterizer.Dispose();
        White.Dispose();
    }

    private VertexPositionColorTexture Glyph(VertexPositionColorTexture v)
    {
        // Glyph vertices come in text space: x right, y down from the line's top-left corner.
        var p = System.Numerics.Vector2.Transform(new System.Numerics.Vector2(v.Position.X, -v.Position.Y), m_RunTransform);
        v.Position = new XnaVector3(p.X, p.Y, 0f);
        // Multiplies 0-255 channels and scales back: 128 under a run value of 128 gives 64, and a
        // white glyph takes the run colour unchanged.
        v.Color = new XnaColor(
            v.Color.R * m_RunColor.R / 255,
            v.Color.G * m_RunColor.G / 255,
            v.Color.B * m_RunColor.B / 255,
            v.Color.A * m_RunColor.A / 255);
        return v;
    }

    private void Add(
        Texture2D texture,
        VertexPositionColorTexture topLeft,
        VertexPositionColorTexture topRight,
        VertexPositionColorTexture bottomRight,
        VertexPositionColorTexture bottomLeft)
    {
        if (!ReferenceEquals(texture, m_Batched) || m_QuadCount == kMaxQuads)
        {
            Flush();
            m_Batched = texture;
        }

        // Read after the possible flush, which resets the count to 0 and so restarts at the front
        // of the buffer.
        var v = m_QuadCount * 4;
        m_Vertices[v] = topLeft;
        m_Vertices[v + 1] = topRight;
        m_Vertices[v + 2] = bottomRight;
        m_Vertices[v + 3] = bottomLeft;
        m_QuadCount++;
    }

    private void Flush()
    {
        if (m_QuadCount == 0 || m_Batched == null)
        {
            m_QuadCount = 0;
            return;
        }

        // Creating a device texture (ours on first upload, or a new glyph atlas page of the font system) binds it
        // behind the device's record of what is bound, so a batch of the texture recorded there would sample the
        // new one. Clearing the record makes the effect bind this batch's texture for real.
        m_Device.Textures[0] = null;
        m_Effect.Texture = m_Batched;
        foreach (var pass in m_Effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            // Only the filled part is sent: 3 quads use 12 vertices and 6 triangles, and whatever
            // earlier batches left beyond that is ignored.
            m_Device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, m_Vertices, 0, m_QuadCount * 4, m_Indices, 0, m_QuadCount * 2);
        }

        m_QuadCount = 0;
    }

    private Texture2D Upload(Texture texture)
    {
        if (texture.DeviceHandle is Texture2D existing && texture.DeviceVersion == texture.Version && !existing.IsDisposed)
        {
            return existing;
        }

        // Quads waiting with this texture need its old pixels, so they are drawn before the device
        // copy is overwritten or disposed.
        if (texture.DeviceHandle != null && ReferenceEquals(texture.DeviceHandle, m_Batched))
        {
            Flush();
        }

        // A live copy of the same size is refilled in place; otherwise a new one is created.
        var device = texture.DeviceHandle as Texture2D is { IsDisposed: false } reused && reused.Width == texture.Width && reused.Height == texture.Height
            ? reused
            : new Texture2D(m_Device, texture.Width, texture.Height, false, SurfaceFormat.Color);
        // AttachDevice replaces the release action without calling it, so the outgrown copy has to
        // be disposed here.
        if (!ReferenceEquals(device, texture.DeviceHandle) && texture.DeviceHandle is Texture2D old)
        {
            old.Dispose();
        }

        device.SetData(texture.Pixels);
        // Recording the version lets the next Upload return early until MarkChanged raises it; the
        // release action lets the texture free its copy when disposed.
        texture.AttachDevice(device, texture.Version, device.Dispose);
        return device;
    }
}
