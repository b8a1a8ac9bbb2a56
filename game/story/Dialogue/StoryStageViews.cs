using Quillmere;
using Quillmere.Engine.Scene;

/// <summary>
/// The story stage's views built in code, under their view paths: the dialogue box, the characters, the
/// illustrations, the backlog and the name entry. Installing them also gives the story its backlog and
/// its name rule.
/// </summary>
public static class StoryStageViews
{
    /// <summary>
    /// Registers the views in the scene and plugs the backlog and the name rule into the story; answers the
    /// backlog. The name entry asks the app's popups and server unless another service is given.
    /// </summary>
    public static StoryBacklog Install(SceneTree scene, StoryManager story, IUserNameService? nameService = null)
    {
        var backlog = new StoryBacklog();
        story.Services.Backlog = backlog;
        story.Services.Names = new StoryNames();
        scene.Views.Register(UIScript.kPATH, () => new UIScript());
        scene.Views.Register(Constants.kPREFAB_UI_STORY_CHARACTER, () => new UICharacter());
        scene.Views.Register(Constants.kPREFAB_UI_STORY_ILLUST, () => new UIBaseIllust(() => new UIIllustSlot()));
        scene.Views.Register(UILog.kPATH, () => new UILog(backlog));
        IUserNameService names = nameService ?? new UserNameService();
        scene.Views.Register(UIInputName.kPATH, () => new UIInputName(names));

        return backlog;
    }
}
