using System.Numerics;
using Quillmere.Engine.Animation;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;
using Quillmere.Platform.Notifications;

namespace Quillmere;

/// <summary>Device and scene queries: vibration, the object under the finger, animation states, touch coordinates.</summary>
public partial class UtilManager
{
    public const long kVIBRATE_MILLISECONDS = 200;
    public const int kVIBRATE_AMPLITUDE = 65;

    /// <summary>The system's runtime permissions and API level; a desktop's (no API level, everything held) unless set.</summary>
    public IDevicePermissions Permissions { get; set; } = new SimulatedPermissions();

    /// <summary>One short buzz through <see cref="VibrationManager"/>; false when the device could not vibrate.</summary>
    public bool Vibrator() => VibrationManager.Instance.Vibrate(kVIBRATE_MILLISECONDS, kVIBRATE_AMPLITUDE);

    /// <summary>The topmost touchable object under the pointer, as the camera shows the scene; none when nothing is there.</summary>
    public Node? GetTouchObject(UICamera camera) => GetTouchObject(camera, string.Empty);

    /// <summary>The same, counting only objects that carry the tag; an empty tag counts every object.</summary>
    public Node? GetTouchObject(UICamera camera, string tag)
    {
        ArgumentNullException.ThrowIfNull(camera, nameof(camera));
        if (camera.Tree is not { } scene)
        {
            return null;
        }

        var pointer = scene.Input.PointerPosition;
        return string.IsNullOrEmpty(tag) ? scene.HitTest(pointer) : scene.HitTest(pointer, node => node.Tag == tag);
    }

    /// <summary>The index-th clip of the player, counting from 1; none when it holds fewer.</summary>
    public AnimationClip? GetAnimationState(AnimationPlayer animation, int index)
    {
        ArgumentNullException.ThrowIfNull(animation, nameof(animation));
        return index < 1 ? null : animation.Clips.ElementAtOrDefault(index - 1);
    }

    /// <summary>The player's clip with that name, or none.</summary>
    public AnimationClip? GetAnimationState(AnimationPlayer animation, string name)
    {
        ArgumentNullException.ThrowIfNull(animation, nameof(animation));
        return animation.GetClip(name);
    }

    /// <summary>The Android SDK level of the device, as <see cref="Permissions"/> reports it; a desktop has none and answers 0.</summary>
    public int GetAndoridAPILevel() => Permissions.ApiLevel;

    /// <summary>
    /// A screen point (design units, as touches report it) in the coordinates of the UI root: the camera's
    /// zoom and offset and the root's own scale taken out.
    /// </summary>
    public Vector2 ScreenToWorldPoint(Vector2 screenPosition)
    {
        var root = GameManager.HasInstance ? GameManager.Instance.GetUIRoot() : null;
        return root != null && Matrix3x2.Invert(root.WorldMatrix, out var inverse)
            ? Vector2.Transform(screenPosition, inverse)
            : screenPosition;
    }
}
