namespace Quillmere;

/// <summary>Where a nested routine leaves its result for the routine that waits on it.</summary>
internal sealed class Box<T>(T value)
{
    public T Value { get; set; } = value;
}
