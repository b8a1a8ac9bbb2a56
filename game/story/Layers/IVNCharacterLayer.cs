namespace Quillmere;

/// <summary>The standing characters as the script player drives them.</summary>
public interface IVNCharacterLayer : IVNLayer
{
    void UpdateUI(List<VNCharacterData> data, int nameCode, Action endCallback);
}
