namespace Quillmere.Platform.Ads;

/// <summary>How the simulated mediation SDK misbehaves, so that every result of an advert request can be driven.</summary>
public enum AdFault
{
    /// <summary>Starts, loads after the latency and shows its cards.</summary>
    None,

    /// <summary>Never reports that it has started, as with a key the network does not know.</summary>
    NotInitialised,

    /// <summary>Starts, but every advert load fails: the network has no advert to fill it.</summary>
    NoFill,

    /// <summary>Starts and loads, but every advert fails to show.</summary>
    FailToShow,

    /// <summary>Starts, but an advert load never answers.</summary>
    NeverAnswer,
}
