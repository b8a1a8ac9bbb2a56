namespace Quillmere.Platform.Notifications;

/// <summary>A one-time notification waiting for its time; its id is unique among those waiting.</summary>
public sealed record ScheduledNotification(int Id, string Title, string Text, string Channel, DateTimeOffset FireTime);
