namespace Quillmere;

/// <summary>A background picture that carries a particle effect, and how to build that effect's view.</summary>
public class VNBackgroundParticleData
{
    public string IMAGE_NAME = string.Empty;

    /// <summary>Builds one instance of the particle view.</summary>
    public Func<VNParticleObject>? PREFAB;
}
