namespace Quillmere;

/// <summary>A pooled particle view; disposing it gives it back to its pool.</summary>
public class VNParticleObject : SObject
{
    public VNParticleObject(string? name = null)
        : base(name)
    {
    }

    public override void DisposeObject()
    {
        if (VNParticleManager.HasInstance)
        {
            VNParticleManager.Instance.Push(this);
        }
    }
}
