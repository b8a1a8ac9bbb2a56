/*
 * Checks how the server behaves at start with unusable and missing inputs. The refusal tests run
 * the built program as a separate process through RunServerProgramAsync, since the exit code and
 * the printed output are what they assert. The missing-file test uses an in-process TestServer
 * instead, because there the server is expected to start and serve.
 */
using System.Diagnostics;
using Quillmere.Backend.Storage;
using Quillmere.Backend.Tests.Support;

namespace Quillmere.Backend.Tests;

public sealed class ServerProgramTests
{
    /// <summary>
    /// Each row gives a label for the failure message, the bytes of the file, and the text the
    /// printed line must contain.
    /// </summary>
    public static TheoryData<string, byte[], string> UnusableFiles => new()
    {
        { "not a database", "these bytes were never a database, only noise that happens to sit in its place"u8.ToArray(), "file is not a database" },
        { "empty", [], "is empty" },
    };

    [Theory]
    [MemberData(nameof(UnusableFiles))]
    public async Task The_server_program_refuses_an_unusable_database_file_in_one_line_and_exits_1(string name, byte[] content, string reason)
    {
        var folder = Directory.CreateTempSubdirectory("quillmere-start-").FullName;
        try
        {
            var file = Path.Combine(folder, SqliteGameStore.FileName);
            await File.WriteAllBytesAsync(file, content);

            var (exitCode, output) = await RunServerProgramAsync($"--Storage:DataFolder={folder}", $"--Urls={GameServerOptions.FreeLoopbackUrl}");

            // Blank lines are dropped before counting, so a stack trace or an extra log line on
            // either stream fails the test.
            var line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
            Assert.True(exitCode == 1, $"{name}: exit code {exitCode}: {output}");
            Assert.Contains(file, line, StringComparison.Ordinal);
            Assert.Contains(reason, line, StringComparison.Ordinal);
            // The refusal must leave the file byte for byte as it was, so the operator's data is
            // not overwritten.
            Assert.Equal(content, await File.ReadAllBytesAsync(file));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task The_server_program_refuses_an_unusable_setting_in_one_line_and_exits_1()
    {
        var folder = Directory.CreateTempSubdirectory("quillmere-start-").FullName;
        try
        {
            // The data folder is new and usable, which leaves the key as the only cause for
            // refusal.
            var (exitCode, output) = await RunServerProgramAsync($"--Storage:DataFolder={folder}", $"--Urls={GameServerOptions.FreeLoopbackUrl}", "--Store:Key=short");

            var line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
            Assert.True(exitCode == 1, $"exit code {exitCode}: {output}");
            Assert.Contains("Store:Key", line, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task A_missing_database_file_starts_a_new_database()
    {
        // Unlike the empty file above, which is refused, an absent file is created. The sign-in
        // makes the server use it before its length is checked.
        await using var server = await TestServer.StartAsync(TestServer.Sqlite);

        await server.Api.SignInAsync(await server.Api.GuestAsync());

        Assert.True(new FileInfo(Path.Combine(server.Folder, SqliteGameStore.FileName)).Length > 0);
    }

    /// <summary>The built server program in a process of its own, awaited to its end (a server that starts serving instead is stopped and fails the test).</summary>
    private static async Task<(int ExitCode, string Output)> RunServerProgramAsync(params string[] args)
    {
        // The dotnet command sets DOTNET_HOST_PATH to its own executable, so the child runs on the
        // same host as the tests; otherwise dotnet is looked up on the PATH.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // The assembly path must come first: dotnet takes it as the program to run and passes the
        // later arguments to it.
        start.ArgumentList.Add(typeof(ServerProgram).Assembly.Location);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        // Both reads start before the wait. If the pipes were not drained, a child with much
        // output would block on a full pipe and never exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        using var bound = new CancellationTokenSource(TimeSpan.FromMinutes(1));
        try
        {
            await process.WaitForExitAsync(bound.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            // Waits again without the expired token, because ExitCode can only be read once the
            // process has ended.
            await process.WaitForExitAsync();
        }

        // Standard output comes first, then standard error, whatever order they were written in.
        return (process.ExitCode, await stdout + await stderr);
    }
}
