/*
 * Presents one memory episode as a button whose look and tap depend on its status. UpdateUI
 * derives the status from the player's purchases and the episode's conditions and shows the
 * matching one of three roots; OnTouch later acts on that stored status without working it out
 * again. Purchased and Sale lead to StartMemory, which asks the server before the story is
 * entered, while Lock asks GetLockTextCode for the reason. Buttons are pooled, and DisposeObject
 * wipes the episode, so UpdateUI has to run after a button is popped.
 */
using System.Numerics;
using Quillmere;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.UI;
using Quillmere.Engine.UI.Markup;

/// <summary>
/// A memory episode of the diary's list: bought (replayed with a tap), for sale (bought and played with a
/// tap when the player has the price) or locked (a tap tells the first condition still missing).
/// </summary>
public class UIDiaryMemoryButton : SObject
{
    public static readonly Vector2 kSIZE = new(360f, 84f);

    /// <summary>Text of the button at list position 0; the next positions follow.</summary>
    public const int kTEXT_FIRST_LABEL = 2012;
    public const int kTEXT_LOCK_FAVOR = 7034;
    public const int kTEXT_LOCK_ENDING = 7035;
    public const int kTEXT_LOCK_HIDDEN = 7036;
    public const int kTEXT_LOCK_EPISODE = 2014;

    protected readonly Button m_Button;
    protected readonly Widget m_RootOfPurchased;
    protected readonly Widget m_RootOfSale;
    protected readonly Widget m_RootOfLock;
    protected readonly Label m_LabelLockButton;
    protected readonly Label m_LabelSaleButton;
    protected readonly Label m_LabelPurhcaseButton;
    protected readonly Sprite m_SpriteOfPrice;
    protected readonly Label m_LabelOfPrice;
    /// <summary>
    /// Null until UpdateUI runs and again after DisposeObject; OnTouch ignores taps in that state.
    /// </summary>
    protected DirectionData? m_Data;
    protected kSTATUS m_Status;

    public UIDiaryMemoryButton(PopupKit kit)
        : base(nameof(UIDiaryMemoryButton))
    {
        // Has to exist before the Root calls, because Root adds each state's widget to it.
        m_Button = new Button("Button") { Size = kSIZE, Depth = 3 };
        m_Button.Clicked += _ => OnTouch();
        AddChild(m_Button);
        m_RootOfPurchased = Root(kit, "Purchased", CollectionKit.kPLUM, out m_LabelPurhcaseButton, 0f);
        // The sale text moves 50 to the left to leave room for the price icon at 110 and the
        // amount at 170; the lock text moves 30 to the right, away from the icon at -140.
        m_RootOfSale = Root(kit, "Sale", CollectionKit.kACCENT, out m_LabelSaleButton, -50f);
        m_RootOfLock = Root(kit, "Lock", CollectionKit.kINK_SOFT, out m_LabelLockButton, 30f);
        m_SpriteOfPrice = CollectionKit.AtlasSprite("PriceIcon", SpriteManager.kITEM_ATLAS_NAME, 5);
        m_SpriteOfPrice.LocalPosition = new Vector3(110f, 0f, 0f);
        m_RootOfSale.AddChild(m_SpriteOfPrice);
        m_LabelOfPrice = CollectionKit.Label("Price", new Vector2(60f, 40f), 28f, Color4.White, 6, TextAlignment.Left);
        m_LabelOfPrice.LocalPosition = new Vector3(170f, 0f, 0f);
        m_RootOfSale.AddChild(m_LabelOfPrice);
        var lockIcon = CollectionKit.AtlasSprite("LockIcon", SpriteManager.kCOMMON_ATLAST_NAME, 5);
        SpriteManager.Instance.UpdateCommon(lockIcon, "icon_lock", isNativeSize: true);
        lockIcon.LocalPosition = new Vector3(-140f, 0f, 0f);
        m_RootOfLock.AddChild(lockIcon);
    }

    public enum kSTATUS
    {
        None = 0,
        Purchased = 1,
        Sale = 2,
        Lock = 3,
    }

    public kSTATUS Status => m_Status;

    public DirectionData? Data => m_Data;

    public Button Button => m_Button;

    /// <summary>The text the shown root carries.</summary>
    public string Text => m_Status switch
    {
        kSTATUS.Purchased => m_LabelPurhcaseButton.Text,
        kSTATUS.Sale => m_LabelSaleButton.Text,
        kSTATUS.Lock => m_LabelLockButton.Text,
        _ => string.Empty,
    };

    public void UpdateUI(DirectionData data, int position)
    {
        m_Data = data;
        // Position 0 reads text 2012, position 1 reads 2013.
        var text = TextManager.Instance.GetBundleText(kTEXT_FIRST_LABEL + position);
        var user = DataManager.Instance;
        // Purchase is tested first, so a bought episode stays replayable even when its conditions
        // do not hold now. Without a purchase, IsCondition decides between Sale and Lock.
        m_Status = user.HasPurchaseStory(data.INDEX) ? kSTATUS.Purchased : data.IsCondition() ? kSTATUS.Sale : kSTATUS.Lock;
        m_RootOfPurchased.SetActive(m_Status == kSTATUS.Purchased);
        m_RootOfSale.SetActive(m_Status == kSTATUS.Sale);
        m_RootOfLock.SetActive(m_Status == kSTATUS.Lock);
        var label = m_Status switch
        {
            kSTATUS.Purchased => m_LabelPurhcaseButton,
            kSTATUS.Sale => m_LabelSaleButton,
            _ => m_LabelLockButton,
        };
        label.Text = text;
        // Price icon and amount are filled whatever the status, but they are children of the sale
        // root and so appear in that state alone.
        SpriteManager.Instance.UpdateItem(m_SpriteOfPrice, data.PAY.NEED_INDEX, isNativeSize: true, maxSize: 48);
        m_LabelOfPrice.Text = data.PAY.NEED_QTY.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Show();
    }

    public void OnTouch()
    {
        if (m_Data is not { } data)
        {
            return;
        }

        switch (m_Status)
        {
            case kSTATUS.Purchased:
                SoundManager.Instance.PlayEffect(kSFX.CONFIRM);
                StartMemory(data);
                break;
            case kSTATUS.Sale:
                // A price of 0 or less skips the price check. When the check fails, neither the
                // purchase sound nor the request to the server follows.
                if (data.PAY.NEED_QTY <= 0 || PriceCheck.Has(data.PAY.NEED_INDEX, data.PAY.NEED_QTY))
                {
                    SoundManager.Instance.PlayEffect(kBUNDLE.SFX, kSFX.PURCHASE);
                    StartMemory(data);
                }

                break;
            case kSTATUS.Lock:
                SoundManager.Instance.PlayEffect(kBUNDLE.SFX, kSFX.LOCK);
                // A null code does not match the pattern, so a lock whose unmet condition has no
                // text gives the sound without a toast.
                if (GetLockTextCode(data) is int code)
                {
                    PopupManager.Instance.ShowToast(code);
                }

                break;
        }
    }

    /// <summary>The text of the first condition of the episode the player has not met; none when every condition of a kind it tells is met.</summary>
    public static int? GetLockTextCode(DirectionData data)
    {
        ArgumentNullException.ThrowIfNull(data, nameof(data));
        var user = DataManager.Instance;
        // The first unmet condition in list order wins: favor 30 of 50 listed before an uncleared
        // ending gives 7034, although both are unmet. Other kinds of condition are passed over, so
        // a locked episode can still yield null.
        foreach (var condition in data.IF)
        {
            switch (condition.NEED_TYPE)
            {
                // NEED_INDEX is read according to the kind, here as the key for GetFavor and below
                // as a story index. Reaching the quantity is enough: 50 of 50 counts as met.
                case IfData.kTYPE.Favor when user.GetFavor(condition.NEED_INDEX) < condition.NEED_QTY:
                    return kTEXT_LOCK_FAVOR;
                // Each guard belongs to its own label, though both share the result: one kind asks
                // IsClearStoryAll, the other IsClearStory. The type of the story still to be
                // cleared then selects the text.
                case IfData.kTYPE.WheneverClearStory when !user.IsClearStoryAll(condition.NEED_INDEX):
                case IfData.kTYPE.ThisRoundClearStory when !user.IsClearStory(condition.NEED_INDEX):
                    return StoryManager.Instance.GetDirectionType(condition.NEED_INDEX) switch
                    {
                        DirectionData.kTYPE.Ending => kTEXT_LOCK_ENDING,
                        DirectionData.kTYPE.Hidden => kTEXT_LOCK_HIDDEN,
                        _ => kTEXT_LOCK_EPISODE,
                    };
            }
        }

        return null;
    }

    public override void DisposeObject()
    {
        m_Data = null;
        m_Status = kSTATUS.None;
        base.DisposeObject();
        // Comes last because the pool may hand the object out again from here on; by now its
        // episode and status are wiped, so the next user does not inherit them.
        PoolManager.Instance.Push(this);
    }

    /// <summary>The server starts the memory (charging it the first time); then it plays and the diary and lobby step aside.</summary>
    private static void StartMemory(DirectionData data) =>
        NetworkManager.Instance.ReqStartStory(data.INDEX, () => StoryManager.Instance.EnterStory(data.INDEX, () =>
        {
            // Runs when EnterStory invokes it, after the server request has called back. The
            // closures hold data themselves, so clearing m_Data in DisposeObject meanwhile does
            // not change which episode starts.
            GameManager.Instance.Hide<UILobby>();
            GameManager.Instance.Pop<UIDiary>();
        }));

    private Widget Root(PopupKit kit, string name, Color4 color, out Label label, float labelX)
    {
        var root = new Widget(name) { Size = kSIZE, Depth = 3 };
        root.AddChild(CollectionKit.Plate(kit, "BG", kSIZE, color, 3));
        // The label takes 230 by 68 of the 360 by 84 button, which leaves width for the icons that
        // the sale and lock roots add.
        label = CollectionKit.Label("Label", new Vector2(kSIZE.X - 130f, kSIZE.Y - 16f), 30f, Color4.White, 4);
        label.LocalPosition = new Vector3(labelX, 0f, 0f);
        root.AddChild(label);
        m_Button.AddChild(root);
        return root;
    }
}
