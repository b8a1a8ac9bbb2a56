/// <summary>The steps of a content build, in the order they run.</summary>
public enum ContentBuildStep
{
    Reading,
    Checking,
    Drawing,
    Packing,
    Builtin,
}
