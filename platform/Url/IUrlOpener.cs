namespace Quillmere.Platform.Url;

/// <summary>Hands a link to the desktop's browser or mail program.</summary>
public interface IUrlOpener
{
    /// <summary>Starts opening the link; false when it could not be handed on.</summary>
    bool Open(Uri url);
}
