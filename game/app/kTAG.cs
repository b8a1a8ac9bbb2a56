namespace Quillmere;

/// <summary>Scene tags; the enumeration name is the tag text objects carry.</summary>
public enum kTAG
{
    UIRoot = 0,
    MainCamera = 1,
    AudioSourceForBGM = 2,
    AudioSourceForEffect = 3,
    AudioSourceForStoryEffect = 4,
    Initialization = 5,
}
