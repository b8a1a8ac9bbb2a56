/*
 * Fills the widget's local rectangle with one quad of the renderer's white texture, tinted by the
 * colour passed to the draw call.
 */
using System.Numerics;
using Quillmere.Engine.Drawing;

namespace Quillmere.Engine.UI;

/// <summary>A widget filled with its colour: backgrounds, fades, dividers.</summary>
public class ColorRect : Widget
{
    public ColorRect(string? name = null)
        : base(name)
    {
    }

    protected override bool HasContent => true;

    protected override void OnDraw(IRenderer renderer, in Matrix3x2 world, Color4 color) =>
        renderer.DrawQuad(renderer.White, Quad.From(LocalRect, world), color);
}
