/*
 * Records the name code of each update, then runs a direction of Seconds, or none when no
 * characters are given.
 */
namespace Quillmere.Game.Tests.Story;

public sealed class FakeCharacterLayer : FakeDirectionLayer, IVNCharacterLayer
{
    public FakeCharacterLayer()
        : base(nameof(FakeCharacterLayer))
    {
    }

    public List<int> NameCodes { get; } = [];

    public void UpdateUI(List<VNCharacterData> data, int nameCode, Action endCallback)
    {
        NameCodes.Add(nameCode);
        Direct(data.Count == 0 ? 0f : Seconds, endCallback);
    }
}
