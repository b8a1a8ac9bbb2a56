using System.Diagnostics;

namespace Quillmere.Desktop.Lifetime;

/// <summary>
/// How to start a .NET program that ships beside the game (the content compiler): by
/// the dotnet host when this process runs under it, else by the program's own launcher beside its assembly.
/// </summary>
public static class DotnetProgram
{
    /// <summary>A start for the program of the assembly, output not redirected; null when this process cannot tell its own program.</summary>
    public static ProcessStartInfo? Start(string assemblyPath)
    {
        var running = Environment.ProcessPath;
        if (running == null)
        {
            return null;
        }

        if (Path.GetFileNameWithoutExtension(running) != "dotnet")
        {
            return new ProcessStartInfo(Path.ChangeExtension(assemblyPath, OperatingSystem.IsWindows() ? ".exe" : null)) { UseShellExecute = false };
        }

        var start = new ProcessStartInfo(running) { UseShellExecute = false };
        start.ArgumentList.Add(assemblyPath);
        return start;
    }
}
