using System.Numerics;

namespace Quillmere.Engine.Particles;

/// <summary>One live particle, in the emitter's local units.</summary>
internal struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Age;
    public float Lifetime;
}
