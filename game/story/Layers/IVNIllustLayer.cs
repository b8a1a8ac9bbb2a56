namespace Quillmere;

/// <summary>The illustrations, cut scenes and videos as the script player drives them.</summary>
public interface IVNIllustLayer : IVNLayer
{
    void UpdateUI(List<VNIllustData> data, Action endCallback);
}
