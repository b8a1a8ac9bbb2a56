using System.Reflection;
using Quillmere;
using Quillmere.Engine.Scene;

/// <summary>
/// Shows what a grant gave: the obtained-items popup when the game has one registered, otherwise one
/// toast that names every gain. Mail, missions and attendance all end here.
/// </summary>
public static class GainsPopup
{
    /// <summary>Server text of one gain: "{0}" the item's name, "{1}" the quantity.</summary>
    public const int kTEXT_GAIN = 1586;

    /// <summary>The popup's member that takes the gains, as every obtained-items popup of the game offers it.</summary>
    public const string kUPDATE_UI = "UpdateUI";

    /// <summary>Opens the gains; nothing when there are none.</summary>
    public static void Show(Queue<ItemQtyData>? gains)
    {
        if (gains is not { Count: > 0 })
        {
            return;
        }

        var views = SceneTree.Current.Views;
        if (views.Contains(Constants.kPREFAB_UI_ITEM_POPUP) && views.Create(Constants.kPREFAB_UI_ITEM_POPUP) is SLayer popup)
        {
            // The popup belongs to the shop screens and is known here only by its view path, so it is handed
            // the gains through its queue member rather than by its class.
            if (popup.GetType().GetMethod(kUPDATE_UI, BindingFlags.Public | BindingFlags.Instance, [typeof(Queue<ItemQtyData>)]) is { } update && GameManager.Instance.Push(popup))
            {
                update.Invoke(popup, [new Queue<ItemQtyData>(gains)]);
                return;
            }

            popup.DestroyImmediate();
        }

        PopupManager.Instance.ShowToast(Describe(gains));
    }

    /// <summary>Every gain as "name xN", in order, one per line.</summary>
    public static string Describe(IEnumerable<ItemQtyData> gains)
    {
        ArgumentNullException.ThrowIfNull(gains, nameof(gains));
        var texts = TextManager.Instance;
        return string.Join('\n', gains.Select(g => texts.GetBundleText(kTEXT_GAIN, texts.GetBundleText(g.ITEM_CODE), g.QTY)));
    }
}
