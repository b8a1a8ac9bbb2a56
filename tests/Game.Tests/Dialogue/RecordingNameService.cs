namespace Quillmere.Game.Tests.Dialogue;

/// <summary>The name entry's surroundings, recording notices, questions (answered as told) and name requests.</summary>
public sealed class RecordingNameService : IUserNameService
{
    public List<string> Toasts { get; } = [];

    public List<string> Questions { get; } = [];

    public List<string> Requests { get; } = [];

    public bool AnswerYes { get; set; } = true;

    /// <summary>Whether the server's answer comes back (a failed call never runs the action).</summary>
    public bool Succeeds { get; set; } = true;

    public void Toast(string text) => Toasts.Add(text);

    public void AskYesNo(string text, Action yes, Action no)
    {
        Questions.Add(text);
        (AnswerYes ? yes : no)();
    }

    public void RequestName(string name, Action onDone)
    {
        Requests.Add(name);
        if (Succeeds)
        {
            onDone();
        }
    }
}
