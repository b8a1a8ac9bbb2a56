namespace Quillmere.Platform.Offerwall;

/// <summary>How the simulated offerwall misbehaves, so that its failure paths can be driven.</summary>
public enum OfferwallFault
{
    /// <summary>Loads its placement, shows its offers and reports every completed offer.</summary>
    None,

    /// <summary>No placement content can be loaded.</summary>
    NoContent,
}
