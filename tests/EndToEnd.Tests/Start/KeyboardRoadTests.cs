using Quillmere.Engine.UI;

namespace Quillmere.EndToEnd.Tests.Start;

/// <summary>
/// The road played with the keyboard alone, headless, against the server inside the game: Tab walks the
/// focus to a button and Enter presses it, Space and Enter read the story on, the arrow keys and Enter take
/// an option, Escape closes what the visit opens. From the download question to the title's touch to
/// start, through the prologue and the lobby's visit into the next episode, and back to the lobby.
/// </summary>
[Collection(nameof(ProcessWide))]
public sealed class KeyboardRoadTests : IDisposable
{
    /// <summary>"Give me a week and I'll bind your tower a book." in the first episode's only choice.</summary>
    private const int kEPISODE_ONE_OPTION = 10211;

    private readonly GameRoad m_Road = new("quillmere-keys-e2e-");

    public void Dispose() => m_Road.Dispose();

    private static GameManager Screens => GameRoad.Screens;

    private static KeyboardFocus Focus => Screens.KeyboardFocus!;

    [Fact]
    public void A_player_with_only_a_keyboard_reaches_the_lobby_plays_an_episode_from_it_and_comes_back()
    {
        m_Road.Launch();
        Press(m_Road.UntilPopup("the download question").Buttons.Where(b => b.ActiveSelf).MaxBy(b => b.WorldPosition.X)!.Button);
        // The account picker belongs to the sign-in provider's window, not to the game's screens.
        m_Road.AnswerPicker(pick: true);
        Assert.True(m_Road.UntilStarted("touch to start"));

        Press((Button)GameRoad.Title.RootOfBtnTouchToStart!);
        var field = m_Road.Until(() => Screens.GetObject<UIInputName>(), "the prologue's name popup").InputField;
        m_Road.Host.Input.Type("Maren");
        m_Road.Host.Step(3);
        Assert.Equal("Maren", field.Text);
        Press(GameRoad.Named<Button>(Screens.GetObject<UIInputName>()!, "ConfirmButton"));
        Press(m_Road.UntilPopup("the name question").Buttons.Where(b => b.ActiveSelf).MaxBy(b => b.WorldPosition.X)!.Button);
        var lobby = Screens.GetObject<UILobby>()!;
        ReadEpisode(GameRoad.kPROLOGUE_OPTION, () => lobby.ActiveInHierarchy);
        SettleVisit(lobby);

        Press(lobby.EnterStoryButton!);
        ReadEpisode(kEPISODE_ONE_OPTION, () => lobby.ActiveInHierarchy);
        SettleVisit(lobby);

        Assert.True(DataManager.Instance.IsClearStory(102));
        Assert.True(lobby.ActiveInHierarchy);
        Assert.Same(lobby, Screens.GetTopLayer());
    }

    /// <summary>Tab until the button has the focus (it must be reachable within one round), then Enter.</summary>
    private void Press(Button button)
    {
        var host = m_Road.Host;
        m_Road.Until(() => host.Input.PendingFrames == 0 && button.ActiveInHierarchy && Focus.Reachable().Contains(button), $"{button.Name} reachable by Tab");
        var rounds = Focus.Reachable().Count + 1;
        for (var i = 0; i < rounds && !ReferenceEquals(Focus.Focused, button); i++)
        {
            host.Input.Focus(1);
            host.Step();
        }

        Assert.Same(button, Focus.Focused);
        host.Input.TapKey();
        host.Step(3);
    }

    /// <summary>Enter on every line; at the choice, the arrow keys to the option and Enter; until the story has closed and <paramref name="isLeft"/> holds.</summary>
    private void ReadEpisode(int option, Func<bool> isLeft)
    {
        var host = m_Road.Host;
        m_Road.Until(() => Screens.IsActive<UIStoryOption>(), "the episode");
        var taken = false;
        m_Road.Until(
            () =>
            {
                if (!Screens.HasKey<UIStoryOption>())
                {
                    return isLeft();
                }

                if (host.Input.PendingFrames > 0 || !Screens.IsActive<UIStoryOption>())
                {
                    return false;
                }

                if (Screens.GetObject<UISelect>() is { ActiveInHierarchy: true } choice && choice.SelectSlots.ToList() is { Count: > 0 } slots)
                {
                    var wanted = slots.FindIndex(s => s.GetData()?.SELECT_INDEX == option);
                    Assert.True(wanted >= 0, $"The choice has no option {option}");
                    if (choice.FocusIndex != wanted)
                    {
                        host.Input.Navigate(1);
                        return false;
                    }

                    taken = true;
                }

                host.Input.TapKey();
                return false;
            },
            "the end of the episode");
        Assert.True(taken, $"The choice with option {option} never came");
    }

    /// <summary>What the visit opens answered by keys as a player does: its confirm pressed, or Escape where the confirm leads elsewhere.</summary>
    private void SettleVisit(UILobby lobby)
    {
        var host = m_Road.Host;
        host.Step(3);
        m_Road.Until(
            () =>
            {
                if (host.Input.PendingFrames > 0 || NetworkManager.Instance.IsCallOut || Screens.HasKey<UIFade>())
                {
                    return false;
                }

                var top = Screens.GetTopLayer();
                var button = top switch
                {
                    UIAttendance attendance => (Widget?)attendance.ConfirmButton,
                    UIItemPopup items => items.ConfirmButton,
                    UIEpisodeRewardPopup reward => reward.ConfirmButton,
                    UIPopUp popup => popup.Buttons.Where(b => b.ActiveSelf).MaxBy(b => b.WorldPosition.X)?.Button,
                    _ => null,
                };
                if (button is Button { ActiveInHierarchy: true } shown)
                {
                    Press(shown);
                }
                else if (ReferenceEquals(top, lobby))
                {
                    return true;
                }
                else if (top != null)
                {
                    host.Input.Back();
                    host.Step(3);
                }

                return false;
            },
            "the visit's screens answered by keys");
    }
}
