using System.Numerics;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Time;
using Quillmere.Engine.Tweens;

namespace Quillmere.Engine.Animation;

/// <summary>
/// Plays keyframe clips on a target node (its parent unless <see cref="Target"/> is set). A clip's events go
/// to <see cref="EventRaised"/> and to every <see cref="IAnimationEventReceiver"/> that is the target or one
/// of its direct children; a clip that does not loop raises <see cref="Ended"/> once when it reaches its end.
/// </summary>
public sealed class AnimationPlayer : Node, IBehaviourNode
{
    private readonly Dictionary<string, AnimationClip> m_Clips = new(StringComparer.Ordinal);
    private readonly List<Node?> m_TrackTargets = [];
    private AnimationClip? m_Current;
    private float m_Time;
    private int m_NextEvent;
    private bool m_IsAutoPlayPending = true;

    public AnimationPlayer(string? name = null)
        : base(name ?? nameof(AnimationPlayer))
    {
    }

    public event Action<string>? EventRaised;

    public event Action<AnimationPlayer>? Ended;

    public Node? Target { get; set; }

    /// <summary>A clip played from the first frame the player is active, and again each time it becomes active; null for none.</summary>
    public string? AutoPlayClip { get; set; }

    public bool IsPlaying { get; private set; }

    public AnimationClip? CurrentClip => m_Current;

    /// <summary>Seconds into the current clip.</summary>
    public float Time => m_Time;

    public IReadOnlyCollection<AnimationClip> Clips => m_Clips.Values;

    public void AddClip(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip, nameof(clip));
        m_Clips[clip.Name] = clip;
    }

    public bool HasClip(string name) => m_Clips.ContainsKey(name);

    public AnimationClip? GetClip(string name) => m_Clips.GetValueOrDefault(name);

    /// <summary>Plays a held clip from its start; false when no clip has the name.</summary>
    public bool Play(string name)
    {
        if (!m_Clips.TryGetValue(name, out var clip))
        {
            return false;
        }

        m_Current = clip;
        m_Time = 0f;
        m_NextEvent = 0;
        ResolveTargets();
        IsPlaying = true;
        Sample();
        return true;
    }

    /// <summary>Stops where it is, without the end event.</summary>
    public void Stop() => IsPlaying = false;

    /// <summary>
    /// Puts the current clip at its last frame. While it plays, the events not yet raised and the end event
    /// follow, so whoever waits for the end is never left waiting.
    /// </summary>
    public void JumpToEnd()
    {
        if (m_Current == null)
        {
            return;
        }

        if (m_TrackTargets.Count != m_Current.Tracks.Count)
        {
            ResolveTargets();
        }

        m_Time = m_Current.Length;
        Sample();
        if (IsPlaying)
        {
            Finish();
        }
    }

    protected override void OnEnable() => m_IsAutoPlayPending = true;

    protected override void OnUpdate(FrameTime time)
    {
        if (m_IsAutoPlayPending)
        {
            m_IsAutoPlayPending = false;
            if (AutoPlayClip != null && Play(AutoPlayClip))
            {
                return;
            }
        }

        if (!IsPlaying || m_Current == null)
        {
            return;
        }

        m_Time += time.Delta;
        if (m_Time >= m_Current.Length)
        {
            if (!m_Current.IsLoop)
            {
                m_Time = m_Current.Length;
                Sample();
                Finish();
                return;
            }

            RaiseEventsUpTo(m_Current.Length);
            m_Time = m_Current.Length > 0f ? m_Time % m_Current.Length : 0f;
            m_NextEvent = 0;
        }

        Sample();
        RaiseEventsUpTo(m_Time);
    }

    private void Finish()
    {
        IsPlaying = false;
        RaiseEventsUpTo(float.PositiveInfinity);
        Ended?.Invoke(this);
    }

    private void RaiseEventsUpTo(float time)
    {
        var clip = m_Current;
        while (clip != null && m_NextEvent < clip.Events.Count && clip.Events[m_NextEvent].Time <= time)
        {
            var name = clip.Events[m_NextEvent++].Name;
            EventRaised?.Invoke(name);
            var target = Target ?? Parent;
            if (target is IAnimationEventReceiver self)
            {
                self.OnAnimationEvent(name);
            }

            if (target != null)
            {
                foreach (var child in target.Children.ToArray())
                {
                    if (child is IAnimationEventReceiver receiver)
                    {
                        receiver.OnAnimationEvent(name);
                    }
                }
            }

            if (!ReferenceEquals(clip, m_Current))
            {
                return;
            }
        }
    }

    private void ResolveTargets()
    {
        m_TrackTargets.Clear();
        var root = Target ?? Parent;
        foreach (var track in m_Current!.Tracks)
        {
            var node = root;
            if (track.Path.Length > 0)
            {
                foreach (var part in track.Path.Split('/'))
                {
                    node = node?.FindChild(part);
                }
            }

            m_TrackTargets.Add(node);
        }
    }

    private void Sample()
    {
        var clip = m_Current!;
        for (var i = 0; i < clip.Tracks.Count; i++)
        {
            if (m_TrackTargets[i] is { IsDestroyed: false } node)
            {
                Apply(node, clip.Tracks[i].Property, clip.Tracks[i].Sample(m_Time));
            }
        }
    }

    private static void Apply(Node node, AnimatedProperty property, Vector4 v)
    {
        switch (property)
        {
            case AnimatedProperty.Active:
                node.SetActive(v.X >= 0.5f);
                break;
            case AnimatedProperty.Alpha:
                TweenTargets.SetAlpha(node, v.X);
                break;
            case AnimatedProperty.Position:
                node.LocalPosition = new Vector3(v.X, v.Y, v.Z);
                break;
            case AnimatedProperty.Scale:
                node.LocalScale = new Vector3(v.X, v.Y, v.Z);
                break;
            case AnimatedProperty.Rotation:
                node.RotationZ = v.X;
                break;
            case AnimatedProperty.Color:
                TweenTargets.SetColor(node, new Drawing.Color4(v.X, v.Y, v.Z, v.W));
                break;
        }
    }
}
