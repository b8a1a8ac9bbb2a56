using Quillmere.Engine.Scene;

/// <summary>A screen under its view path ("Prefabs/UI/..."), with the factory that builds it from the run's view context.</summary>
public sealed record ViewEntry(string Path, Func<ViewContext, Node> Create);
