using System.Globalization;

namespace Quillmere;

/// <summary>
/// The game's command line: "--capture file.png" saves a frame and quits (for smoke tests), "--size WxH" fixes the
/// window, "--episode NAME" previews one episode (from "--content FOLDER" of compiled packs when given),
/// "--gallery" opens the widget gallery, "--server URL" plays against a game server of its own.
/// </summary>
public sealed record GameOptions(string? CapturePath, int CaptureAfterFrames, (int Width, int Height)? WindowSize)
{
    /// <summary>The script file of the episode to preview without sign-in; null starts the game.</summary>
    public string? PreviewEpisode { get; init; }

    /// <summary>The compiled content the preview reads; null looks in the user's data folder, then the built-in resources.</summary>
    public string? PreviewContent { get; init; }

    /// <summary>Opens the widget gallery instead of the game.</summary>
    public bool Gallery { get; init; }

    /// <summary>A game server to play against; null runs one inside the game.</summary>
    public string? ServerAddress { get; init; }

    public static GameOptions Parse(IReadOnlyList<string> args)
    {
        string? capture = null;
        int frames = 30;
        (int, int)? size = null;
        string? episode = null;
        string? content = null;
        bool gallery = false;
        string? server = null;
        for (int i = 0; i < args.Count; i++)
        {
            string next = i + 1 < args.Count ? args[i + 1] : string.Empty;
            switch (args[i])
            {
                case "--capture":
                    capture = next;
                    i++;
                    break;
                case "--frames" when int.TryParse(next, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0:
                    frames = n;
                    i++;
                    break;
                case "--size" when TryParseSize(next, out (int, int) s):
                    size = s;
                    i++;
                    break;
                case "--episode" when next.Length > 0:
                    episode = next;
                    i++;
                    break;
                case "--content" when next.Length > 0:
                    content = next;
                    i++;
                    break;
                case "--gallery":
                    gallery = true;
                    break;
                case "--server" when Uri.TryCreate(next, UriKind.Absolute, out Uri? address) && address.Scheme is "http" or "https":
                    server = next;
                    i++;
                    break;
                default:
                    throw new ArgumentException($"Unknown or incomplete option \"{args[i]}\". Options: --capture FILE.png, --frames N, --size WxH, --episode NAME, --content FOLDER, --gallery, --server URL.");
            }
        }

        return new GameOptions(capture, frames, size) { PreviewEpisode = episode, PreviewContent = content, Gallery = gallery, ServerAddress = server };
    }

    private static bool TryParseSize(string text, out (int Width, int Height) size)
    {
        string[] parts = text.Split('x');
        size = default;
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w > 0 && h > 0)
        {
            size = (w, h);
            return true;
        }

        return false;
    }
}
