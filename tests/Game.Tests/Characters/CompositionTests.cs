/*
 * Checks how a face is blended and placed on a body texture, using GetCombineColor for single
 * colours and CombineTextures for whole pictures. Each picture test fills a body and a face with
 * two plain colours, combines them and reads pixels or counts them. Offsets are measured upwards
 * while GetPixel counts rows from the top, so expected rows have to be converted.
 */
using Quillmere.Engine.Drawing;

namespace Quillmere.Game.Tests.Characters;

public sealed class CompositionTests
{
    private static readonly Color4 s_Body = new(0f, 0f, 1f);
    private static readonly Color4 s_Face = new(1f, 0f, 0f);

    /// <summary>
    /// The first colour is the body, the second the face. If either has zero alpha the other comes
    /// back unchanged, alpha included. Otherwise the face's alpha weighs the two and the result is
    /// opaque: red at 0.5 over blue gives (0.5, 0, 0.5, 1), and in the last row the body's own
    /// alpha of 0.2 plays no part.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0.2f, 0.4f, 0.6f, 0.8f, 0.2f, 0.4f, 0.6f, 0.8f)]
    [InlineData(0.2f, 0.4f, 0.6f, 0.8f, 1f, 1f, 1f, 0f, 0.2f, 0.4f, 0.6f, 0.8f)]
    [InlineData(0f, 0f, 1f, 1f, 1f, 0f, 0f, 1f, 1f, 0f, 0f, 1f)]
    [InlineData(0f, 0f, 1f, 1f, 1f, 0f, 0f, 0.5f, 0.5f, 0f, 0.5f, 1f)]
    [InlineData(0f, 0f, 1f, 0.2f, 1f, 1f, 1f, 0.25f, 0.25f, 0.25f, 1f, 1f)]
    public void The_face_colour_moves_over_the_body_by_its_alpha_and_the_result_is_opaque(
        float mr, float mg, float mb, float ma, float ar, float ag, float ab, float aa, float r, float g, float b, float a)
    {
        var c = UIBaseCharacterSlot.GetCombineColor(new Color4(mr, mg, mb, ma), new Color4(ar, ag, ab, aa));

        Assert.Equal(new Color4(r, g, b, a), c, (x, y) => Near(x.R, y.R) && Near(x.G, y.G) && Near(x.B, y.B) && Near(x.A, y.A));
    }

    [Fact]
    public void A_ten_pixel_face_lands_centred_on_the_top_rows_and_what_falls_outside_the_body_is_left_out()
    {
        using var body = Fill(100, 200, s_Body);
        using var face = Fill(10, 10, s_Face);

        using var combined = UIBaseCharacterSlot.CombineTextures(body, face, 0, 0);

        // Rows counted from the bottom: face row 0 lands on body row 195, which is row 4 from the top.
        Assert.Equal(s_Face, combined.GetPixel(46, 4));
        Assert.Equal(s_Face, combined.GetPixel(54, 0));
        Assert.Equal(s_Body, combined.GetPixel(45, 4));
        Assert.Equal(s_Body, combined.GetPixel(55, 4));
        Assert.Equal(s_Body, combined.GetPixel(46, 5));
        // The face is centred on the body's top edge: rows 195 to 204 from the bottom, of which
        // five exist. Its columns start at (100 - 10) / 2 = 45, but the first is not painted,
        // which leaves 46 to 54.
        Assert.Equal(9 * 5, Count(combined, s_Face));
        // The body passed in must stay untouched, so the face has to go into a new texture.
        Assert.Equal(100 * 200, Count(body, s_Body));
    }

    [Fact]
    public void A_face_offset_downward_lies_wholly_inside_and_the_left_column_is_not_painted()
    {
        using var body = Fill(100, 200, s_Body);
        using var face = Fill(10, 10, s_Face);

        // Five units down moves the face to rows 190 to 199 from the bottom, so all ten rows fit.
        using var combined = UIBaseCharacterSlot.CombineTextures(body, face, 0, -5);

        Assert.Equal(9 * 10, Count(combined, s_Face));
        Assert.Equal(s_Face, combined.GetPixel(46, 9));
        Assert.Equal(s_Body, combined.GetPixel(46, 10));
        Assert.Equal(s_Body, combined.GetPixel(45, 9));
    }

    [Theory]
    [InlineData(-50, -100)]
    [InlineData(50, -100)]
    [InlineData(0, -300)]
    [InlineData(0, 100)]
    public void A_face_off_the_body_is_cut_at_its_edges_and_never_wraps_onto_another_row(int fx, int fy)
    {
        using var body = Fill(100, 200, s_Body);
        using var face = Fill(10, 10, s_Face);

        using var combined = UIBaseCharacterSlot.CombineTextures(body, face, fx, fy);

        var painted = Count(combined, s_Face);
        Assert.InRange(painted, 0, 9 * 10);
        for (var y = 0; y < 200; y++)
        {
            for (var x = 0; x < 100; x++)
            {
                if (combined.GetPixel(x, y) == s_Face)
                {
                    // With an offset of -50 the columns 46 to 54 become -4 to 4, so paint may
                    // appear in 0 to 4. A pixel index that ran over a row's end would put paint
                    // near the opposite edge and fail here.
                    Assert.InRange(x, Math.Max(0, 46 + fx), Math.Min(99, 54 + fx));
                }
            }
        }
    }

    [Fact]
    public void The_sample_face_rectangle_is_reached_with_an_offset_of_170_units_down()
    {
        using var body = Fill(480, 1000, s_Body);
        using var face = Fill(180, 200, s_Face);

        using var combined = UIBaseCharacterSlot.CombineTextures(body, face, 0, -170);

        // Columns start at (480 - 180) / 2 = 150, with 151 the first one painted. Rows start at
        // 1000 - 100 - 170 = 730 from the bottom and end at 929, which is 269 up to 70 from the
        // top.
        Assert.Equal(s_Face, combined.GetPixel(151, 70));
        Assert.Equal(s_Face, combined.GetPixel(329, 269));
        Assert.Equal(s_Body, combined.GetPixel(151, 69));
        Assert.Equal(s_Body, combined.GetPixel(151, 270));
    }

    /// <summary>
    /// Blended channels are compared with a tolerance because float arithmetic need not give the
    /// exact decimals.
    /// </summary>
    private static bool Near(float a, float b) => MathF.Abs(a - b) < 0.01f;

    private static Texture Fill(int width, int height, Color4 color)
    {
        var texture = new Texture(width, height);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                texture.SetPixel(x, y, color);
            }
        }

        return texture;
    }

    private static int Count(Texture texture, Color4 color)
    {
        var count = 0;
        for (var y = 0; y < texture.Height; y++)
        {
            for (var x = 0; x < texture.Width; x++)
            {
                count += texture.GetPixel(x, y) == color ? 1 : 0;
            }
        }

        return count;
    }
}
