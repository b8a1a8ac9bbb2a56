using System.Collections;
using Quillmere;
using Quillmere.Engine.Routines;

/// <summary>
/// Shows what a choice granted, one reward after another in the order the server answered: favor with a
/// character in the favor effect, which closes itself before the next one opens; an item in the
/// obtained-items text. The story goes on underneath, and taps do not reach it while a popup is on top.
/// </summary>
public static class SelectRewardPopups
{
    /// <summary>Bundle text of an obtained item: "{0} x{1}" with the item's name and the quantity.</summary>
    public const int kTEXT_ITEM = 1586;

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
            switch (reward.TYPE)
            {
                case SelectRewardData.kTYPE.Favor:
                    // One favor effect at a time: the one shown closes itself at the end of its animation.
                    yield return new WaitUntil(() => !screens.HasKey<UIFavorEffect>());
                    screens.Push<UIFavorEffect>(effect => effect.UpdateUI(reward.ITEM_CODE, reward.QTY), UIFavorEffect.kPREFAB_PATH);
                    break;
                case SelectRewardData.kTYPE.Item:
                    var texts = TextManager.Instance;
                    PopupManager.Instance.ShowToast(texts.GetBundleText(kTEXT_ITEM, texts.GetBundleText(reward.ITEM_CODE), reward.QTY));
                    break;
            }
        }
    }
}
