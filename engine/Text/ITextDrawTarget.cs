using System.Numerics;
using FontStashSharp;
using Quillmere.Engine.Drawing;

namespace Quillmere.Engine.Text;

/// <summary>A renderer that can rasterize glyphs itself (the window's); others get one box per run.</summary>
internal interface ITextDrawTarget
{
    void DrawRun(SpriteFontBase font, string text, in Matrix3x2 transform, Color4 color);
}
