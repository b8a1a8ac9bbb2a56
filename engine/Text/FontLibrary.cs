using FontStashSharp;

namespace Quillmere.Engine.Text;

/// <summary>
/// The shipped faces, loaded once per process: a Latin/Cyrillic face per style, then the CJK face for
/// kana and Chinese, then the Hangul face for the syllables the CJK face lacks.
/// </summary>
internal sealed class FontLibrary
{
    private const string kCjkFace = "DroidSansFallbackFull.ttf";
    private const string kHangulFace = "NanumGothic.ttf";

    private static readonly Lazy<FontLibrary> s_Shared = new(() => new FontLibrary(Path.Combine(AppContext.BaseDirectory, "Fonts")));

    private readonly FontSystem[] m_Systems = new FontSystem[4];

    private FontLibrary(string folder)
    {
        var cjk = File.ReadAllBytes(Path.Combine(folder, kCjkFace));
        var hangul = File.ReadAllBytes(Path.Combine(folder, kHangulFace));
        string[] faces = ["DejaVuSans.ttf", "DejaVuSans-Bold.ttf", "DejaVuSans-Oblique.ttf", "DejaVuSans-BoldOblique.ttf"];
        for (var i = 0; i < faces.Length; i++)
        {
            // Straight alpha, like every other texture the renderer draws, so one blend state serves both.
            var system = new FontSystem(new FontSystemSettings { PremultiplyAlpha = false });
            system.AddFont(File.ReadAllBytes(Path.Combine(folder, faces[i])));
            system.AddFont(cjk);
            system.AddFont(hangul);
            m_Systems[i] = system;
        }
    }

    public static FontLibrary Shared => s_Shared.Value;

    public FontSystem Get(FontStyle style) => m_Systems[(int)style & 3];
}
