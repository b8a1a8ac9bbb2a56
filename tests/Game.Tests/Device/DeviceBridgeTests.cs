/*
 * Checks the device calls for vibration and Apple sign-in as they behave on the desktop. A
 * vibration request goes from UtilManager to the plug-in that VibrationManager creates; the
 * desktop one moves the main camera while the host is stepped forward.
 */
using System.Numerics;
using Quillmere.Engine.UI;
using Quillmere.Game.Tests.Data;
using Quillmere.Platform.Device;

namespace Quillmere.Game.Tests.Device;

public sealed class DeviceBridgeTests : IDisposable
{
    private readonly DataFixture m_Fixture = new();
    private readonly UICamera m_Camera = new() { Tag = nameof(kTAG.MainCamera) };

    /// <summary>
    /// The camera has to be in the scene with the MainCamera tag before a vibration starts, since
    /// its position is what the shake is measured by.
    /// </summary>
    public DeviceBridgeTests() => m_Fixture.Host.Scene.Root.AddChild(m_Camera);

    public void Dispose() => m_Fixture.Dispose();

    [Fact]
    public void The_first_vibration_makes_the_plug_in_and_later_ones_reuse_it()
    {
        var made = 0;
        var motor = new RecordingVibration();
        // Replacing the factory allows the test to count creations: two vibrations give two
        // requests but one plug-in.
        VibrationManager.Instance.Instantiate = () =>
        {
            made++;
            return motor;
        };

        Assert.True(UtilManager.Instance.Vibrator());
        Assert.True(UtilManager.Instance.Vibrator());

        Assert.Equal(1, made);
        Assert.Equal([(200L, 65), (200L, 65)], motor.Requests);
    }

    [Fact]
    public void On_the_desktop_a_vibration_shakes_the_picture_for_its_length_of_game_time_and_comes_to_rest()
    {
        UtilManager.Instance.Vibrator();

        // The shake lasts 200 ms of stepped time. It is still moving after 0.05 s and 0.15 s, and
        // after 0.25 s the camera must be back at exactly zero.
        m_Fixture.Host.Step(1, 0.05f);
        Assert.NotEqual(Vector3.Zero, m_Camera.CameraPosition);
        m_Fixture.Host.Step(2, 0.05f);
        Assert.NotEqual(Vector3.Zero, m_Camera.CameraPosition);
        m_Fixture.Host.Step(2, 0.05f);
        Assert.Equal(Vector3.Zero, m_Camera.CameraPosition);
        Assert.Contains(m_Fixture.LogLines.Lines, l => l.Message == "Vibrate 200 ms at amplitude 65");
    }

    [Fact]
    public void A_sign_in_with_an_Apple_account_answers_the_empty_string()
    {
        var answers = new List<string>();

        IOSManager.Instance.ReqSignInWithApple(answers.Add);

        // The callback is answered once, before the request returns, so a caller is not left
        // waiting.
        Assert.Equal([string.Empty], answers);
    }
}
