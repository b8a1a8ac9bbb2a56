/*
 * Builds and runs the puzzle half of the diary, which shares its panel with the character page.
 * BuildPuzzle creates the widgets once, and OnTouchPuzzle swaps the two pages and refreshes this
 * one. UpdatePuzzle chooses between the finished picture and the grid of pieces, while
 * UpdateDuplicateQty keeps the count and the exchange button in step. Taking the reward and
 * exchanging pieces both go through the network, and their callbacks redraw the page. The two
 * buttons are only coloured as unavailable, so their touch handlers check the conditions
 * themselves.
 */
using System.Numerics;
using Quillmere;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

/// <summary>The diary's puzzle page: one slot per piece, the reward for a complete puzzle, and the exchange of duplicate pieces.</summary>
public partial class UIDiary
{
    public const int kTEXT_DUPLICATE_QTY = 1056;
    public const int kTEXT_REWARD_RECEIVED = 2017;
    public const int kTEXT_PUZZLE_INCOMPLETE = 2045;
    public const int kTEXT_NOT_ENOUGH_PIECES = 2019;
    public const int kTEXT_TAKE_REWARD = 61405;
    public const int kTEXT_EXCHANGE = 61406;

    /// <summary>Said while the mail popup that shows the reward is not available.</summary>
    public const int kTEXT_REWARD_IN_MAIL = 61414;

    /// <summary>The mail popup the reward opens in, once registered.</summary>
    public const string kPATH_MAIL_POPUP = "Prefabs/UI/Mail/UIMailPopup";

    /// <summary>
    /// The 540 high picture plate is centred here, so it spans from 370 down to -170; the duplicate
    /// count and the two buttons are placed below that edge.
    /// </summary>
    private const float kPUZZLE_Y = 100f;
    /// <summary>
    /// Scales the holder of the finished picture, not the texture itself: a picture 900 wide shows
    /// at 495, inside the 540 plate.
    /// </summary>
    private const float kPUZZLE_PICTURE_SCALE = 0.55f;

    private static readonly Vector2 kPUZZLE_BUTTON_SIZE = new(270f, 84f);

    private Widget m_RootOfPuzzleIllust = null!;
    private Image m_TextureOfPuzzle = null!;
    private Grid m_GridOfPuzzle = null!;
    private Sprite m_SpriteOfPuzzleRewardButton = null!;
    private Label m_LabelOfPuzzleRewardButton = null!;
    private Sprite m_SpriteOfPuzzleDuplicateButton = null!;
    private Label m_LabelOfPuzzleDuplicateButton = null!;
    private Label m_LabelOfDuplicateQty = null!;

    public Button ButtonOfPuzzleReward { get; private set; } = null!;

    public Button ButtonOfExchange { get; private set; } = null!;

    public Button ButtonOfPuzzleZoom { get; private set; } = null!;

    /// <summary>
    /// Reads the state back from the plate's colour, so it depends on SetLit being given this same
    /// colour. The plate is also built in it, so this is true before the first UpdatePuzzle.
    /// </summary>
    public bool IsPuzzleRewardLit => m_SpriteOfPuzzleRewardButton.Color == CollectionKit.kACCENT;

    public bool IsExchangeLit => m_SpriteOfPuzzleDuplicateButton.Color == CollectionKit.kPLUM;

    public bool IsPuzzleIllustShown => m_RootOfPuzzleIllust.ActiveSelf;

    public string DuplicateQtyText => m_LabelOfDuplicateQty.Text;

    public void OnTouchPuzzle()
    {
        SoundManager.Instance.PlayEffect(kSFX.CONFIRM);
        // A second touch while the page is open only plays the sound; the pieces and the count are
        // not refreshed again.
        if (m_RootOfPuzzle.ActiveSelf)
        {
            return;
        }

        m_RootOfInfo.SetActive(false);
        m_RootOfPuzzle.SetActive(true);
        UpdatePuzzle();
        UpdateDuplicateQty();
    }

    public void OnTouchPuzzleZoom()
    {
        SoundManager.Instance.PlayEffect(kSFX.CONFIRM);
        OpenIllust(illust => illust.UpdatePuzzleUI());
    }

    public void OnTouchPuzzleReward()
    {
        // The taken reward is checked before completeness because a player who took it may still
        // hold every piece and would pass the second check.
        if (IsPuzzleRewarded())
        {
            SoundManager.Instance.PlayEffect(kBUNDLE.SFX, kSFX.LOCK);
            PopupManager.Instance.ShowToast(kTEXT_REWARD_RECEIVED);
            return;
        }

        if (!IsPuzzleComplete())
        {
            SoundManager.Instance.PlayEffect(kBUNDLE.SFX, kSFX.LOCK);
            PopupManager.Instance.ShowToast(kTEXT_PUZZLE_INCOMPLETE);
            return;
        }

        SoundManager.Instance.PlayEffect(kBUNDLE.SFX, kSFX.PURCHASE);
        var network = NetworkManager.Instance;
        // Three steps follow one another through callbacks: the reward request, the lookup of the
        // last mail, and the opening of that mail. The page is redrawn only after the last step,
        // so the picture does not replace the pieces any earlier.
        network.ReqPuzzleReward(() =>
        {
            // With no mail to open the chain ends here, leaving the page as it was and showing no
            // message.
            if (DataManager.Instance.GetLastMailData() is not { } mail)
            {
                return;
            }

            network.ReqOpenMail(mail, () =>
            {
                UpdatePuzzle();
                // Pushing needs a registered view, so the path is looked up first and a toast
                // stands in when it is absent.
                if (SceneTree.Current.Views.Contains(kPATH_MAIL_POPUP))
                {
                    GameManager.Instance.Push(kPATH_MAIL_POPUP);
                }
                else
                {
                    PopupManager.Instance.ShowToast(kTEXT_REWARD_IN_MAIL);
                }
            });
        });
    }

    public void OnTouchExchangePuzzle()
    {
        // The same limit lights the button in UpdateDuplicateQty, so change both together. With a
        // need of 5, holding 4 is refused and holding 5 goes through.
        if (DataManager.Instance.GetDuplicatePuzzlePieceQty() < NeedPieces)
        {
            SoundManager.Instance.PlayEffect(kBUNDLE.SFX, kSFX.LOCK);
            PopupManager.Instance.ShowToast(kTEXT_NOT_ENOUGH_PIECES);
            return;
        }

        SoundManager.Instance.PlayEffect(kBUNDLE.SFX, kSFX.PURCHASE);
        NetworkManager.Instance.ReqExchangePuzzlePiece(UpdateDuplicateQty);
    }

    private static int NeedPieces => TableManager.Instance.GetValue(Constants.kVALUE_EXCHANGE_PUZZLE_NEED_PIECE);

    /// <summary>
    /// A nonzero reward time means the reward was taken; zero, or no user data at all, counts as
    /// not taken.
    /// </summary>
    private static bool IsPuzzleRewarded() => DataManager.Instance.UserData is { PUZZLE_REWARD_DT: not 0 };

    /// <summary>
    /// Every puzzle item of the table must be held at least once. A table without puzzle items
    /// passes, because TrueForAll is true for an empty list.
    /// </summary>
    private static bool IsPuzzleComplete() =>
        TableManager.Instance.GetItemDatas(ItemData.kTYPE.Puzzle).TrueForAll(item => DataManager.Instance.HasItemQty(item.ITEM_CODE, 1, isShowShopPopup: false));

    /// <summary>The finished picture once the reward is taken; otherwise the pieces, built once.</summary>
    private void UpdatePuzzle()
    {
        if (IsPuzzleRewarded())
        {
            // The slots are handed back before the picture takes their place, as the grid is not
            // needed again once the reward is taken.
            GiveBack(m_ListOfPuzzle);
            m_RootOfPuzzleIllust.SetActive(true);
            m_GridOfPuzzle.SetActive(false);
            SpriteManager.Instance.UpdatePuzzleIllustTexture(m_TextureOfPuzzle);
            // Greying only recolours the button; a touch still arrives and is answered with the
            // toast for a reward already received.
            SetLit(m_SpriteOfPuzzleRewardButton, m_LabelOfPuzzleRewardButton, CollectionKit.kACCENT, isLit: false);
            return;
        }

        // A filled list means the slots are already in the grid. Going on would add a second set
        // of them, so later calls leave the slots and the reward button as they are.
        if (m_ListOfPuzzle.Count > 0)
        {
            return;
        }

        m_RootOfPuzzleIllust.SetActive(false);
        m_GridOfPuzzle.SetActive(true);
        var number = 1;
        foreach (var item in TableManager.Instance.GetItemDatas(ItemData.kTYPE.Puzzle))
        {
            // An item for which the pool yields no slot is skipped without using up a number: if
            // the second of three fails, the third item is shown as number 2.
            if (PoolManager.Instance.Pop<UIPuzzleSlot>(m_GridOfPuzzle) is not { } slot)
            {
                continue;
            }

            slot.UpdateUI(item.ITEM_CODE, number++);
            m_ListOfPuzzle.Add(slot);
        }

        // The cells are laid out once, after the last slot is in the grid.
        m_GridOfPuzzle.Reposition();
        // Lit from the slots' own ownership, whereas a touch asks IsPuzzleComplete, which reads
        // the item table. An empty slot list counts as all owned.
        SetLit(m_SpriteOfPuzzleRewardButton, m_LabelOfPuzzleRewardButton, CollectionKit.kACCENT, m_ListOfPuzzle.TrueForAll(s => s.IsOwned));
    }

    private void UpdateDuplicateQty()
    {
        var qty = DataManager.Instance.GetDuplicatePuzzlePieceQty();
        m_LabelOfDuplicateQty.Text = TextManager.Instance.GetBundleText(kTEXT_DUPLICATE_QTY, qty);
        SetLit(m_SpriteOfPuzzleDuplicateButton, m_LabelOfPuzzleDuplicateButton, CollectionKit.kPLUM, qty >= NeedPieces);
    }

    /// <summary>
    /// Changes colours only and never blocks touches, which is why each button's handler repeats
    /// its own check.
    /// </summary>
    private static void SetLit(Sprite sprite, Label label, Color4 lit, bool isLit)
    {
        sprite.Color = isLit ? lit : kDISABLE_COLOR_SPRITE;
        label.Color = isLit ? Color4.White : kDISABLE_COLOR_LABEL;
    }

    /// <summary>
    /// Needs m_RootOfPuzzle to exist already, and must run before UpdateTexts, because it adds two
    /// captions to the shared list.
    /// </summary>
    private void BuildPuzzle(PopupKit kit)
    {
        ButtonOfPuzzleZoom = new Button("Zoom") { Size = new Vector2(540f, 540f), Depth = 2, LocalPosition = new Vector3(0f, kPUZZLE_Y, 0f) };
        ButtonOfPuzzleZoom.AddChild(CollectionKit.Plate(kit, "BG", ButtonOfPuzzleZoom.Size, CollectionKit.kPAPER_DARK, 2));
        ButtonOfPuzzleZoom.Clicked += _ => OnTouchPuzzleZoom();
        m_RootOfPuzzle.AddChild(ButtonOfPuzzleZoom);

        m_RootOfPuzzleIllust = new Widget("Illust") { LocalScale = new Vector3(kPUZZLE_PICTURE_SCALE, kPUZZLE_PICTURE_SCALE, 1f) };
        m_TextureOfPuzzle = new Image("Texture") { Depth = 3 };
        m_RootOfPuzzleIllust.AddChild(m_TextureOfPuzzle);
        ButtonOfPuzzleZoom.AddChild(m_RootOfPuzzleIllust);
        // Picture and grid are both children of the zoom button and share its middle; UpdatePuzzle
        // shows one of them at a time. Three cells of 172 take 516, which leaves a margin of 12 on
        // each side of the 540 plate.
        m_GridOfPuzzle = new Grid("Grid") { Arrangement = GridArrangement.Horizontal, MaxPerLine = 3, CellWidth = 172f, CellHeight = 172f, Pivot = Pivot.Center };
        ButtonOfPuzzleZoom.AddChild(m_GridOfPuzzle);

        m_LabelOfDuplicateQty = CollectionKit.Label("DuplicateQty", new Vector2(600f, 44f), 28f, CollectionKit.kINK, 2);
        m_LabelOfDuplicateQty.LocalPosition = new Vector3(0f, -210f, 0f);
        m_RootOfPuzzle.AddChild(m_LabelOfDuplicateQty);

        ButtonOfPuzzleReward = CollectionKit.PlateButton(kit, "Reward", kPUZZLE_BUTTON_SIZE, CollectionKit.kACCENT, Color4.White, 2, out m_LabelOfPuzzleRewardButton, out m_SpriteOfPuzzleRewardButton);
        // The buttons are 270 wide and centred 150 either side of the middle, so this one ends at
        // -15 and the other starts at 15.
        ButtonOfPuzzleReward.LocalPosition = new Vector3(-150f, -320f, 0f);
        ButtonOfPuzzleReward.Clicked += _ => OnTouchPuzzleReward();
        m_LabelsOfText.Add((m_LabelOfPuzzleRewardButton, kTEXT_TAKE_REWARD));
        m_RootOfPuzzle.AddChild(ButtonOfPuzzleReward);

        ButtonOfExchange = CollectionKit.PlateButton(kit, "Exchange", kPUZZLE_BUTTON_SIZE, CollectionKit.kPLUM, Color4.White, 2, out m_LabelOfPuzzleDuplicateButton, out m_SpriteOfPuzzleDuplicateButton);
        ButtonOfExchange.LocalPosition = new Vector3(150f, -320f, 0f);
        ButtonOfExchange.Clicked += _ => OnTouchExchangePuzzle();
        m_LabelsOfText.Add((m_LabelOfPuzzleDuplicateButton, kTEXT_EXCHANGE));
        m_RootOfPuzzle.AddChild(ButtonOfExchange);
    }
}
