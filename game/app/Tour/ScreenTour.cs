/// <summary>
/// How the screen tour opens one registered view, written beside the view's registration: a part (a
/// pooled piece of other screens, such as a popup's button) is passed over with what it belongs to; a
/// screen is opened by its hook, which puts it in the state worth seeing and answers what the tour waits
/// for before taking its picture. A view without one is opened plainly (<see cref="TourStage.OpenPlainly()"/>).
/// </summary>
public sealed class ScreenTour
{
    private ScreenTour(string? partOf, Func<TourStage, TourShot>? open)
    {
        PartOf = partOf;
        Open = open;
    }

    /// <summary>What the view is a part of, for the tour's line; null for a screen.</summary>
    public string? PartOf { get; }

    /// <summary>Opens the screen; null for a part.</summary>
    public Func<TourStage, TourShot>? Open { get; }

    /// <summary>A view that is not a screen of its own: the tour names it and takes no picture.</summary>
    public static ScreenTour Part(string partOf)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(partOf, nameof(partOf));
        return new ScreenTour(partOf, null);
    }

    /// <summary>A screen that needs arguments or a state to show what it is for.</summary>
    public static ScreenTour Opens(Func<TourStage, TourShot> open)
    {
        ArgumentNullException.ThrowIfNull(open, nameof(open));
        return new ScreenTour(null, open);
    }
}
