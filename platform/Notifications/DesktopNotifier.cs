using System.ComponentModel;
using System.Diagnostics;
using Quillmere.Engine.Logging;

namespace Quillmere.Platform.Notifications;

/// <summary>
/// Shows a notification with "notify-send" when the desktop session has a message bus and the program is
/// installed; otherwise, and when it fails, the notification is one log line. The texts go to the program
/// as separate arguments after "--", never through a shell, so no text can become an option or a command.
/// </summary>
public sealed class DesktopNotifier : INotifier
{
    public const string kPROGRAM = "notify-send";
    public const string kAPP_NAME = "Quillmere";

    private readonly string? m_Program;

    public DesktopNotifier()
        : this(Environment.GetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS") is { Length: > 0 } ? FindOnPath(kPROGRAM) : null)
    {
    }

    /// <param name="program">The notifier program to run; none writes a log line instead.</param>
    public DesktopNotifier(string? program) => m_Program = program;

    /// <summary>The arguments the notifier program is given for a notification.</summary>
    public static IReadOnlyList<string> Arguments(NotificationChannel channel, ScheduledNotification notification)
    {
        ArgumentNullException.ThrowIfNull(channel, nameof(channel));
        ArgumentNullException.ThrowIfNull(notification, nameof(notification));
        return ["--app-name", kAPP_NAME, "--category", channel.Id, "--", notification.Title, notification.Text];
    }

    public void Show(NotificationChannel channel, ScheduledNotification notification)
    {
        if (m_Program == null)
        {
            Log.Info(LogCategory.Device, $"Notification on \"{channel.Name}\": {notification.Title} — {notification.Text}");
            return;
        }

        var start = new ProcessStartInfo(m_Program) { UseShellExecute = false, RedirectStandardError = true };
        foreach (var argument in Arguments(channel, notification))
        {
            start.ArgumentList.Add(argument);
        }

        try
        {
            var process = Process.Start(start)!;
            _ = WaitAsync(process, notification);
        }
        catch (Win32Exception exception)
        {
            Log.Warning(LogCategory.Device, $"{kPROGRAM} could not start ({exception.Message}); notification: {notification.Title} — {notification.Text}");
        }
    }

    private static async Task WaitAsync(Process process, ScheduledNotification notification)
    {
        using (process)
        {
            var error = await process.StandardError.ReadToEndAsync().ConfigureAwait(false);
            await process.WaitForExitAsync().ConfigureAwait(false);
            if (process.ExitCode != 0)
            {
                Log.Warning(LogCategory.Device, $"{kPROGRAM} ended with {process.ExitCode} ({error.Trim()}); notification: {notification.Title} — {notification.Text}");
            }
        }
    }

    private static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? string.Empty)
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(folder => Path.Combine(folder, name))
            .FirstOrDefault(File.Exists);
}
