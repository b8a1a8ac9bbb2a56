namespace Quillmere;

/// <summary>The story's source switch of one scene.</summary>
internal sealed class VNResourceSwitch
{
    public VNTools.kRESOURCE_PATH ResourcePath { get; set; } = VNTools.kRESOURCE_PATH.AseetBundle;
}
