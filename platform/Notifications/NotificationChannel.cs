namespace Quillmere.Platform.Notifications;

/// <summary>The channel notifications are shown on, as the system's notification settings list it.</summary>
public sealed record NotificationChannel(string Id, string Name, string Description);
