using Quillmere.Engine.Scene;

/// <summary>A screen under its view path ("Prefabs/UI/..."), with the factory that builds it from the run's view context.</summary>
public sealed record ViewEntry(string Path, Func<ViewContext, Node> Create)
{
    /// <summary>How the screen tour opens this view; without one the tour opens it plainly (<see cref="TourStage.OpenPlainly(string)"/>).</summary>
    public ScreenTour? Tour { get; init; }
}
