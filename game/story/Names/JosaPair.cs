namespace Quillmere;

/// <summary>The two forms of a Korean particle: after a syllable with a final consonant, and otherwise.</summary>
public readonly record struct JosaPair(string josa1, string josa2);
