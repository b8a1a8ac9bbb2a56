using System.ComponentModel;
using System.Diagnostics;
using Quillmere.Engine.Logging;

namespace Quillmere.Platform.Url;

/// <summary>
/// Opens links with the desktop's "xdg-open". The link is passed as a single argument of the program,
/// never through a shell, so no character in it can become a command.
/// </summary>
public sealed class XdgUrlOpener : IUrlOpener
{
    private readonly string m_Program;

    public XdgUrlOpener(string program = "xdg-open") => m_Program = program;

    public bool Open(Uri url)
    {
        ArgumentNullException.ThrowIfNull(url, nameof(url));
        var start = new ProcessStartInfo(m_Program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(url.AbsoluteUri);
        try
        {
            var process = Process.Start(start);
            if (process == null)
            {
                return false;
            }

            // The opener's own output is of no use to the player; reading it keeps the pipes from filling.
            process.OutputDataReceived += static (_, _) => { };
            process.ErrorDataReceived += static (_, _) => { };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            process.EnableRaisingEvents = true;
            process.Exited += static (sender, _) => ((Process)sender!).Dispose();
            return true;
        }
        catch (Win32Exception e)
        {
            Log.Warning(LogCategory.Device, $"Could not start {m_Program} for a link: {e.Message}");
            return false;
        }
    }
}
