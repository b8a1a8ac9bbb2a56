using System.Numerics;
using Quillmere.Engine.Scene;

namespace Quillmere.Engine.UI;

/// <summary>
/// The camera of the whole UI: a node above every screen whose zoom and offset apply to everything below,
/// clipping and touches included. An orthographic size of 0.5 shows the view twice as large; moving the
/// camera up shows what lies above, so the content moves down.
/// </summary>
public sealed class UICamera : Node
{
    private float m_OrthographicSize = 1f;
    private Vector3 m_CameraPosition;

    public UICamera(string? name = null)
        : base(name ?? "Camera")
    {
    }

    /// <summary>1 shows the design area at its size; smaller values zoom in.</summary>
    public float OrthographicSize
    {
        get => m_OrthographicSize;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value, nameof(value));
            if (m_OrthographicSize != value)
            {
                m_OrthographicSize = value;
                Apply();
            }
        }
    }

    /// <summary>Where the camera looks, in design units of the content.</summary>
    public Vector3 CameraPosition
    {
        get => m_CameraPosition;
        set
        {
            if (m_CameraPosition != value)
            {
                m_CameraPosition = value;
                Apply();
            }
        }
    }

    private void Apply()
    {
        var zoom = 1f / m_OrthographicSize;
        LocalScale = new Vector3(zoom, zoom, 1f);
        LocalPosition = new Vector3(-m_CameraPosition.X * zoom, -m_CameraPosition.Y * zoom, 0f);
        RequestRedraw();
    }
}
