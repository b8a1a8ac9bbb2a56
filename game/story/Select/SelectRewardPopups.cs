using System.Collections;
using Quillmere;
using Quillmere.Engine.Routines;

/// <summary>
/// Shows what a choice granted, one reward after another in the order the server answered: favor with a
/// character in the favor effect, which closes itself, an item in the obtained-items popup, which the
/// player confirms; each opens once the one before has closed. The story goes on underneath, and taps do
/// not reach it while a popup is on top.
/// </summary>
public static class SelectRewardPopups
{
    /// <summary>Starts showing the rewards; the first appears at once.</summary>
    public static void Show(IReadOnlyList<SelectRewardData> rewards)
    {
        ArgumentNullException.ThrowIfNull(rewards, nameof(rewards));
        if (rewards.Count > 0)
        {
            GameManager.Instance.StartRoutine(ShowInOrder([.. rewards]));
        }
    }

    private static IEnumerator ShowInOrder(List<SelectRewardData> rewards)
    {
        var screens = GameManager.Instance;
        foreach (var reward in rewards)
        {
            yield return new WaitUntil(() => !screens.HasKey<UIFavorEffect>() && !screens.HasKey<UIItemPopup>());
            switch (reward.TYPE)
            {
                case SelectRewardData.kTYPE.Favor:
                    screens.Push<UIFavorEffect>(effect => effect.UpdateUI(reward.ITEM_CODE, reward.QTY), UIFavorEffect.kPREFAB_PATH);
                    break;
                case SelectRewardData.kTYPE.Item:
                    GainsPopup.Show(new Queue<ItemQtyData>([new ItemQtyData { ITEM_CODE = reward.ITEM_CODE, QTY = reward.QTY }]));
                    break;
            }
        }
    }
}
