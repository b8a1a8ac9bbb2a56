using Quillmere.Platform.Store;

namespace Quillmere;

/// <summary>One queued attribution entry: an event with its arguments, or revenue with the order it is for.</summary>
public sealed class AttributionEventData
{
    public string NAME = string.Empty;
    public Dictionary<string, object> ARGS = [];
    public StoreOrder? PRODUCT;
}
