namespace Quillmere;

/// <summary>Base of the notice of a reward a line gives; a touch closes it.</summary>
public class UIBaseReward : UIBaseVNLayer
{
    protected VNRewardData? m_Data;

    public UIBaseReward(string? name = null)
        : base(name)
    {
    }

    public virtual void UpdateUI(VNRewardData data)
    {
        EnableDirection = true;
        m_Data = data;
        Show();
    }

    public override void FinishDirection()
    {
        if (!EnableDirection)
        {
            return;
        }

        Hide();
        EnableDirection = false;
    }

    public override void DisposeObject()
    {
        m_Data = null;
        base.DisposeObject();
    }
}
