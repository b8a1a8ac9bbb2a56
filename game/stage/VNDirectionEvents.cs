namespace Quillmere;

/// <summary>The listeners of the story layers' class-wide direction notification, one set per scene.</summary>
internal sealed class VNDirectionEvents
{
    public Action? OnFinishDirection { get; set; }
}
