namespace Quillmere;

/// <summary>A layer that, while shown, keeps the back key from reaching any layer (the network cover).</summary>
public interface IBackKeyBlocker
{
}
