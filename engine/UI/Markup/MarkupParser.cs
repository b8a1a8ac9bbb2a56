/*
 * Scans the text once from left to right, buffering plain characters and changing the current
 * style, decoration, tint flag or colour stack when TryTag recognises a tag. The buffer is flushed
 * before a tag takes effect, so each run carries the state its characters were read under. Strip
 * goes through the same parse and joins the run texts, so both agree on what counts as a tag. The
 * parsing state lives inside one call and nothing is kept between calls.
 */
using System.Text;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.Text;

namespace Quillmere.Engine.UI.Markup;

/// <summary>
/// Turns text with inline markup into styled runs. Tags: "[b]" "[i]" "[u]" "[s]" "[c]" open bold, italic,
/// underline, strikethrough and keep-own-colour, "[/b]" … "[/c]" close them; "[RRGGBB]" pushes a colour
/// (keeping the current alpha), "[A]" and "[AA]" push the current colour with a new alpha (one or two hex
/// digits), and "[-]" pops the last pushed colour. Anything else in brackets is shown as it stands.
/// </summary>
public static class MarkupParser
{
    public static List<StyledRun> Parse(string? text, Color4 baseColor)
    {
        var runs = new List<StyledRun>();
        if (string.IsNullOrEmpty(text))
        {
            return runs;
        }

        var colors = new List<Color4> { baseColor };
        var style = FontStyle.Regular;
        var decoration = TextDecoration.None;
        var ignoreTint = false;
        var pending = new StringBuilder();

        void Flush()
        {
            if (pending.Length == 0)
            {
                return;
            }

            var run = new StyledRun(pending.ToString(), style, decoration, colors[^1], ignoreTint);
            pending.Clear();
            // Text whose style ends up unchanged joins the run before it: "a[b][/b]c" gives one
            // run "ac", not two.
            if (runs.Count > 0 && runs[^1].SameStyle(run))
            {
                runs[^1] = runs[^1] with { Text = runs[^1].Text + run.Text };
            }
            else
            {
                runs.Add(run);
            }
        }

        var i = 0;
        while (i < text.Length)
        {
            // A bracket that starts no tag is kept as a character and the scan moves on by one, so
            // "[[b]x" shows "[" followed by a bold "x".
            if (text[i] == '[' && TryTag(text.AsSpan(i), out var tag, out var length))
            {
                Flush();
                switch (tag.Kind)
                {
                    case TagKind.Style:
                        // Flags are set or cleared, not counted: in "[b][b]x[/b]y" the single
                        // close already makes "y" regular.
                        style = tag.Open ? style | tag.Style : style & ~tag.Style;
                        break;
                    case TagKind.Decoration:
                        decoration = tag.Open ? decoration | tag.Decoration : decoration & ~tag.Decoration;
                        break;
                    case TagKind.IgnoreTint:
                        ignoreTint = tag.Open;
                        break;
                    case TagKind.Color:
                        // Takes the alpha on top of the stack, so "[80][FF0000]" is red at
                        // 128/255.
                        colors.Add(tag.Color.WithAlpha(colors[^1].A));
                        break;
                    case TagKind.Alpha:
                        colors.Add(colors[^1].WithAlpha(tag.Color.A));
                        break;
                    case TagKind.Pop:
                        // The base colour stays at the bottom, so a surplus "[-]" does nothing and
                        // colors[^1] always exists.
                        if (colors.Count > 1)
                        {
                            colors.RemoveAt(colors.Count - 1);
                        }

                        break;
                }

                i += length;
                continue;
            }

            pending.Append(text[i]);
            i++;
        }

        Flush();
        return runs;
    }

    /// <summary>The text without its markup tags.</summary>
    public static string Strip(string? text)
    {
        var builder = new StringBuilder();
        foreach (var run in Parse(text, Color4.White))
        {
            builder.Append(run.Text);
        }

        return builder.ToString();
    }

    private static bool TryTag(ReadOnlySpan<char> at, out Tag tag, out int length)
    {
        tag = default;
        length = 0;
        // The longest tag, "[RRGGBB]", has 8 characters, so the search stops there. A result below
        // 2 means no closing bracket or an empty "[]"; past this check the body has at least one
        // character.
        var close = at.Slice(0, Math.Min(at.Length, 8)).IndexOf(']');
        if (close < 2)
        {
            return false;
        }

        var body = at.Slice(1, close - 1);
        length = close + 1;
        var open = body[0] != '/';
        var name = open ? body : body[1..];
        if (name.Length == 1)
        {
            // Letters are tried before hex and are case-sensitive: "[b]" is bold, while "[B]"
            // falls through to alpha 11/15.
            tag = name[0] switch
            {
                'b' => new Tag(TagKind.Style, open, FontStyle.Bold),
                'i' => new Tag(TagKind.Style, open, FontStyle.Italic),
                'u' => new Tag(TagKind.Decoration, open, Decoration: TextDecoration.Underline),
                's' => new Tag(TagKind.Decoration, open, Decoration: TextDecoration.Strikethrough),
                'c' => new Tag(TagKind.IgnoreTint, open),
                '-' when open => new Tag(TagKind.Pop, true),
                _ => default,
            };
            if (tag.Kind != TagKind.None)
            {
                return true;
            }
        }

        if (!open || !IsHex(body))
        {
            return false;
        }

        switch (body.Length)
        {
            case 1:
                // White only carries the alpha; Parse reads nothing else from it. One digit is
                // divided by 15 and two by 255, so "F" and "FF" both give 1.
                tag = new Tag(TagKind.Alpha, true, Color: Color4.White.WithAlpha(Convert.ToInt32(body.ToString(), 16) / 15f));
                return true;
            case 2:
                tag = new Tag(TagKind.Alpha, true, Color: Color4.White.WithAlpha(Convert.ToInt32(body.ToString(), 16) / 255f));
                return true;
            case 6:
                tag = new Tag(TagKind.Color, true, Color: Color4.FromHex(body)!.Value);
                return true;
            default:
                return false;
        }
    }

    private static bool IsHex(ReadOnlySpan<char> s)
    {
        foreach (var c in s)
        {
            if (!char.IsAsciiHexDigit(c))
            {
                return false;
            }
        }

        return true;
    }

    private enum TagKind
    {
        /// <summary>
        /// Must stay zero: a default Tag then means that no letter matched.
        /// </summary>
        None,
        Style,
        Decoration,
        IgnoreTint,
        Color,
        Alpha,
        Pop,
    }

    private readonly record struct Tag(
        TagKind Kind, bool Open, FontStyle Style = FontStyle.Regular, TextDecoration Decoration = TextDecoration.None, Color4 Color = default);
}
