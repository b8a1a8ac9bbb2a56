namespace Quillmere.Model.Story;

/// <summary>One option of a choice group (the global choice table "Scripts/SELECT").</summary>
public class VNSelectData
{
    public int GROUP_CODE;
    public int SELECT_INDEX;
    public int BUTTON_INDEX;
    public bool AD;
    public bool OR;
    public List<VNIfData> IF = [];
    public VNSelectPayData PAY = new();
    public List<VNRewardData> REWARD = [];
}
