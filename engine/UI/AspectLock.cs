namespace Quillmere.Engine.UI;

/// <summary>Which side of an image drives the other so that the picture keeps its proportions.</summary>
public enum AspectLock
{
    Free,
    BasedOnWidth,
    BasedOnHeight,
}
