/// <summary>
/// The two decisions at the end of an episode, apart from what carries them out: whether finishing steps on,
/// leaves without a report or reports the clear; and where leaving goes once the fade is up.
/// </summary>
public static class StoryEpisodeRoute
{
    public enum kFINISH
    {
        /// <summary>The prologue's built-in part ended inside the packs' prologue: it goes on.</summary>
        StepOn = 0,

        /// <summary>Left without a report: given up, a replay, the built-in prologue or cleared already in this playthrough.</summary>
        Leave = 1,

        /// <summary>The clear is reported first.</summary>
        Report = 2,
    }

    public enum kESCAPE
    {
        /// <summary>The built-in prologue ended: its intro music plays and the app decides what follows.</summary>
        BuiltinIntro = 0,

        /// <summary>A replay goes back to the diary it came from.</summary>
        Diary = 1,

        /// <summary>An ending reached: its illustration, and the next playthrough asks for a name again.</summary>
        EndingIllust = 2,

        Lobby = 3,

        /// <summary>The lobby, after an interstitial once the episode that starts adverts is cleared.</summary>
        LobbyAfterInterstitial = 4,
    }

    public static kFINISH Finish(VNStoryData.kESCAPE escapeType, DirectionData? current, bool isAssetBundle, bool giveUp, bool isReplay, bool isClearedThisRound)
    {
        if (escapeType == VNStoryData.kESCAPE.Prologue && current?.TYPE == DirectionData.kTYPE.Prologue && isAssetBundle)
        {
            return kFINISH.StepOn;
        }

        return current == null || giveUp || isReplay || !isAssetBundle || isClearedThisRound ? kFINISH.Leave : kFINISH.Report;
    }

    public static kESCAPE Escape(DirectionData.kTYPE? type, bool isAssetBundle, bool giveUp, bool isReplay, bool isStartAdEpisodeCleared)
    {
        if (!isAssetBundle)
        {
            return kESCAPE.BuiltinIntro;
        }

        if (isReplay)
        {
            return kESCAPE.Diary;
        }

        if (!giveUp && type is DirectionData.kTYPE.Hidden or DirectionData.kTYPE.Ending)
        {
            return kESCAPE.EndingIllust;
        }

        return isStartAdEpisodeCleared ? kESCAPE.LobbyAfterInterstitial : kESCAPE.Lobby;
    }
}
