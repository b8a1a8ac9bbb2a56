using Quillmere.Engine.Scene;

namespace Quillmere;

/// <summary>Sits on a particle view and tells the view's receivers when its particle system has stopped.</summary>
public class ParticleEvent : Node
{
    public ParticleEvent()
        : base(nameof(ParticleEvent))
    {
    }

    /// <summary>Raised when the particle system of the view stops.</summary>
    public event Action? OnStopped;

    /// <summary>Called by the particle system when its last particle is gone.</summary>
    public void OnParticleSystemStopped() => OnStopped?.Invoke();
}
