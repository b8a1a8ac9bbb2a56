using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.Routines;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace Quillmere.Platform.SignIn;

/// <summary>
/// The account picker of a simulated provider, drawn in the game window over everything else: one
/// button per account and a cancel button. It is built on the main thread (through the queue) however
/// the provider calls it, and closes when the player picks, cancels, or the caller gives up.
/// </summary>
[SuppressMessage("Design", "CA1001:Types that own disposable fields should be disposable", Justification = "One picker serves the program's sign-in providers for the life of the window; its 1x1 texture goes with the window's device.")]
public sealed class WindowAccountPicker(MainThreadQueue mainThread) : IAccountPicker
{
    public const int kPANEL_DEPTH = 10000;

    private const float kBUTTON_WIDTH = 520f;
    private const float kBUTTON_HEIGHT = 110f;
    private const float kBUTTON_GAP = 24f;

    // The picker's own: a device copy made by one window's renderer never serves another's.
    private readonly Texture m_White = new(1, 1, [255, 255, 255, 255], "AccountPickerWhite");

    /// <summary>The picker on screen, none while closed.</summary>
    public Panel? Open { get; private set; }

    public Task<SimulatedAccount?> PickAsync(string provider, IReadOnlyList<SimulatedAccount> accounts, CancellationToken cancellationToken)
    {
        var answer = new TaskCompletionSource<SimulatedAccount?>(TaskCreationOptions.RunContinuationsAsynchronously);
        mainThread.Post(() => Show(provider, accounts, answer, cancellationToken));
        return answer.Task;
    }

    private void Show(string provider, IReadOnlyList<SimulatedAccount> accounts, TaskCompletionSource<SimulatedAccount?> answer, CancellationToken cancellationToken)
    {
        if (cancellationToken.IsCancellationRequested)
        {
            answer.TrySetCanceled(cancellationToken);
            return;
        }

        var panel = new Panel("AccountPicker") { Depth = kPANEL_DEPTH, ReadyMark = "AccountPicker" };
        void Close(SimulatedAccount? picked)
        {
            if (answer.TrySetResult(picked))
            {
                panel.Destroy();
                Open = null;
            }
        }
        // The shade takes every touch, so nothing under the picker reacts while it is open.
        panel.AddChild(Box("Shade", new Vector2(DisplayGeometry.DesignWidth, DisplayGeometry.DesignHeight), new Color4(0f, 0f, 0f, 0.65f), touchable: true));
        var top = (accounts.Count + 1) * (kBUTTON_HEIGHT + kBUTTON_GAP) / 2f;
        panel.AddChild(Text("Title", $"Choose a {Capitalized(provider)} account", 40f, new Vector2(0f, top + 90f)));
        for (var i = 0; i < accounts.Count; i++)
        {
            var account = accounts[i];
            var button = Choice($"Account{i}", $"{account.DisplayName}\n{account.Email}", new Vector2(0f, top - i * (kBUTTON_HEIGHT + kBUTTON_GAP)));
            button.Clicked += _ => Close(account);
            panel.AddChild(button);
        }

        var cancel = Choice("Cancel", "Cancel", new Vector2(0f, top - accounts.Count * (kBUTTON_HEIGHT + kBUTTON_GAP)));
        cancel.Clicked += _ => Close(null);
        panel.AddChild(cancel);
        cancellationToken.Register(() => mainThread.Post(() => Close(null)));
        SceneTree.Current.Root.AddChild(panel);
        Open = panel;
    }

    private Button Choice(string name, string text, Vector2 position)
    {
        var button = new Button(name) { Size = new Vector2(kBUTTON_WIDTH, kBUTTON_HEIGHT), LocalPosition = new Vector3(position, 0f), Depth = 1 };
        var face = Box("Face", button.Size, new Color4(0.95f, 0.95f, 0.97f), touchable: false);
        face.Depth = 1;
        button.AddChild(face);
        button.Target = face;
        var label = Text("Label", text, 28f, Vector2.Zero);
        label.Color = new Color4(0.1f, 0.1f, 0.15f);
        label.Depth = 2;
        button.AddChild(label);
        return button;
    }

    private Image Box(string name, Vector2 size, Color4 color, bool touchable) =>
        new(name) { Texture = m_White, Size = size, Color = color, IsTouchable = touchable };

    private static Label Text(string name, string text, float fontSize, Vector2 position) =>
        new(name) { Text = text, FontSize = fontSize, Size = new Vector2(kBUTTON_WIDTH, 100f), LocalPosition = new Vector3(position, 0f), Depth = 2 };

    private static string Capitalized(string provider) => provider.Length == 0 ? provider : char.ToUpperInvariant(provider[0]) + provider[1..];
}
