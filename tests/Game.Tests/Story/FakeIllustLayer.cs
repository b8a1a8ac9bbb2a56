/*
 * Keeps each handed list by reference, so later changes to its records show in Handed; an empty
 * list calls back at once.
 */
namespace Quillmere.Game.Tests.Story;

public sealed class FakeIllustLayer : FakeDirectionLayer, IVNIllustLayer
{
    public FakeIllustLayer()
        : base(nameof(FakeIllustLayer))
    {
    }

    public List<List<VNIllustData>> Handed { get; } = [];

    public void UpdateUI(List<VNIllustData> data, Action endCallback)
    {
        Handed.Add(data);
        Direct(data.Count == 0 ? 0f : Seconds, endCallback);
    }
}
