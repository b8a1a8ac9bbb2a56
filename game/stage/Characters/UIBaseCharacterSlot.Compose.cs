using Quillmere.Engine.Drawing;

namespace Quillmere;

/// <summary>
/// Painting a face into a copy of its body. Rows count from the bottom here: with an offset of (0, 0) the
/// face is centred horizontally and its lower half covers the top rows of the body; the authored offset
/// moves it from there, y upward. Unlike a plain index walk, face pixels that would land outside the body
/// are left out, so a misplaced face is cut at the body's edges instead of failing or wrapping onto the
/// next row.
/// </summary>
public partial class UIBaseCharacterSlot
{
    /// <summary>A new body-sized texture: the body with the face painted in at (fx, fy); neither input changes.</summary>
    public static Texture CombineTextures(Texture body, Texture face, int fx, int fy)
    {
        var bw = body.Width;
        var bh = body.Height;
        var fw = face.Width;
        var fh = face.Height;
        var ox = (int)MathF.Ceiling((bw - fw) * 0.5f);
        var oy = (int)MathF.Ceiling(bh - (fh * 0.5f));
        var parity = (bh + fh) % 2;
        var pixels = (byte[])body.Pixels.Clone();
        var facePixels = face.Pixels;
        for (var x = 1; x < fw; x++)
        {
            var bx = ox + fx + x;
            if (bx < 0 || bx >= bw)
            {
                continue;
            }

            for (var y = 0; y < fh; y++)
            {
                var by = oy + parity + fy + y;
                if (by < 0 || by >= bh)
                {
                    continue;
                }

                // Textures keep their rows from the top; the rule counts them from the bottom.
                var b = (((bh - 1 - by) * bw) + bx) * 4;
                var f = (((fh - 1 - y) * fw) + x) * 4;
                Blend(pixels, b, facePixels, f);
            }
        }

        var combined = new Texture(bw, bh, pixels, body.Name);
        combined.MarkChanged();
        return combined;
    }

    /// <summary>
    /// A face pixel over a body pixel: over a clear body pixel the face's own; a clear face pixel keeps the
    /// body's; otherwise the colour moves toward the face's by its alpha, and the result is opaque.
    /// </summary>
    public static Color4 GetCombineColor(Color4 main, Color4 add)
    {
        if (main.A == 0f)
        {
            return add;
        }

        if (add.A == 0f)
        {
            return main;
        }

        var t = Math.Clamp(add.A, 0f, 1f);
        var a = main.A + ((add.A - main.A) * t);
        return new Color4(
            main.R + ((add.R - main.R) * t),
            main.G + ((add.G - main.G) * t),
            main.B + ((add.B - main.B) * t),
            a != 0f ? 1f : 0f);
    }

    /// <summary>The rule on bytes; clear and opaque face pixels (most of a face) take the short way.</summary>
    private static void Blend(byte[] body, int b, byte[] face, int f)
    {
        var faceAlpha = face[f + 3];
        if (faceAlpha == 0)
        {
            return;
        }

        if (faceAlpha == 255 || body[b + 3] == 0)
        {
            Buffer.BlockCopy(face, f, body, b, 4);
            return;
        }

        var main = new Color4(body[b] / 255f, body[b + 1] / 255f, body[b + 2] / 255f, body[b + 3] / 255f);
        var add = new Color4(face[f] / 255f, face[f + 1] / 255f, face[f + 2] / 255f, face[f + 3] / 255f);
        var c = GetCombineColor(main, add);
        body[b] = ToByte(c.R);
        body[b + 1] = ToByte(c.G);
        body[b + 2] = ToByte(c.B);
        body[b + 3] = ToByte(c.A);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
