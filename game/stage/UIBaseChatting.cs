namespace Quillmere;

/// <summary>Base of a chat view that shows lines in place of the dialogue box; a line completes on a touch.</summary>
public class UIBaseChatting : UIBaseVNLayer
{
    public UIBaseChatting(string? name = null)
        : base(name)
    {
    }

    public virtual void UpdateUI(VNScriptData data, Action endCallback)
    {
        UpdateEndCallback(endCallback);
        EnableDirection = true;
        Show();
    }

    public override void FinishDirection()
    {
        if (!EnableDirection)
        {
            return;
        }

        EnableDirection = false;
        ExecuteEndCallback();
    }
}
