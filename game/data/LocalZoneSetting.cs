namespace Quillmere;

/// <summary>The local time zone one scene counts in, when it is not the device's.</summary>
internal sealed class LocalZoneSetting
{
    public TimeZoneInfo Zone { get; set; } = TimeZoneInfo.Local;
}
