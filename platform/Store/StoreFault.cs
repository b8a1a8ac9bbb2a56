namespace Quillmere.Platform.Store;

/// <summary>How the simulated store misbehaves, so that every failure path of a purchase can be driven.</summary>
public enum StoreFault
{
    /// <summary>Connects, lists its catalogue and answers every purchase.</summary>
    None,

    /// <summary>The connection drops once a purchase is paid, before the store answers it; the paid order waits for the next purchase fetch.</summary>
    Disconnect,

    /// <summary>A paid purchase is completed by the store itself and reported as a duplicate transaction.</summary>
    DuplicateTransaction,

    /// <summary>A paid purchase is never answered; the order waits for the next purchase fetch (the next start).</summary>
    NeverAnswer,

    /// <summary>Every payment is declined.</summary>
    PaymentDeclined,
}
