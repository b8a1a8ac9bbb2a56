/*
 * Starts this same program again with the "bare" command and talks to it over its standard
 * streams. The answers travel in a temporary file, the child's first output line gives its
 * address, and closing its input tells it to stop.
 */
using System.Diagnostics;
using System.Reflection;
using System.Text;
using System.Text.Json.Nodes;

namespace Quillmere.LoadTest.Mixed;

/// <summary>
/// This program's bare endpoint in a process of its own, so that it and the server each have a
/// process beside the load driver's; it ends when its input closes, or with this object.
/// </summary>
public sealed class BareProcess : IAsyncDisposable
{
    private readonly Process m_Process;
    private readonly string m_Answers;

    private BareProcess(Process process, string answers, Uri address)
    {
        m_Process = process;
        m_Answers = answers;
        Address = address;
    }

    public Uri Address { get; }

    public static async Task<BareProcess> StartAsync(IReadOnlyDictionary<string, byte[]> answers)
    {
        var file = Path.GetTempFileName();
        var table = new JsonObject();
        foreach (var (name, text) in answers)
        {
            table[name] = Encoding.UTF8.GetString(text);
        }

        await File.WriteAllTextAsync(file, table.ToJsonString());
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardInput = true, RedirectStandardOutput = true, UseShellExecute = false };
        // Under the dotnet host the process path is the host itself, so the program's assembly has
        // to come first among the arguments; a native launcher needs only the command.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet")
        {
            start.ArgumentList.Add(Assembly.GetEntryAssembly()!.Location);
        }

        foreach (var argument in new[] { "bare", "--answers", file })
        {
            start.ArgumentList.Add(argument);
        }

        var process = Process.Start(start)!;
        // Waits until the child listens, as it prints its address only after starting. Null means
        // it closed its output without printing one.
        var line = await process.StandardOutput.ReadLineAsync();
        if (line is null || !Uri.TryCreate(line.Trim(), UriKind.Absolute, out var address))
        {
            process.Kill(entireProcessTree: true);
            throw new InvalidOperationException("The bare endpoint did not start: " + line);
        }

        return new BareProcess(process, file, address);
    }

    public async ValueTask DisposeAsync()
    {
        // Closing the input ends the child's read and lets it shut down by itself; after 10
        // seconds it is killed.
        m_Process.StandardInput.Close();
        using var wait = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        try
        {
            await m_Process.WaitForExitAsync(wait.Token);
        }
        catch (OperationCanceledException)
        {
            m_Process.Kill(entireProcessTree: true);
        }

        m_Process.Dispose();
        // Deleted last, when the child no longer needs it.
        File.Delete(m_Answers);
    }
}
