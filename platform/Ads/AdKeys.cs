namespace Quillmere.Platform.Ads;

/// <summary>The advert keys of one install: the SDK key the game starts the network with, and the key reward receipts are signed with.</summary>
public sealed record AdKeys(string SdkKey, string RewardKey);
