/*
 * Gives the rest of the game fixed numbers and view paths under names, plus one small rule for the
 * default body. It holds no state, so nothing here depends on call order. Numbers are distinct
 * only within their own group: 1 stands for a user, a mail, a shop and a mission operation alike,
 * so a bare number means nothing without its group. Because these are const, their values are
 * copied into the code that uses them at compile time; after a change, every assembly that refers
 * to them has to be rebuilt.
 */
namespace Quillmere.Model;

/// <summary>The shared codes of the game: item and shop codes, tuning keys, operation and error codes, the version code and view paths.</summary>
public static class Constants
{
    /// <summary>The version code of this build.</summary>
    public const int kVERSION = 14;

    public const int kITEM_CASH = 200;
    public const int kITEM_HINT = 201;
    public const int kITEM_AD_REMOVE = 202;
    public const int kITEM_TICKET = 211;
    /// <summary>
    /// Zero is a real code here, and also what an int holds when nothing was assigned, so a test
    /// for 0 cannot tell the default costume from an unset field.
    /// </summary>
    public const int kITEM_DEFAULT_COSTUME = 0;

    /// <summary>
    /// Equal to kITEM_AD_REMOVE, both 202, but declared separately: changing one leaves the other
    /// as it was.
    /// </summary>
    public const int kSHOP_INDEX_AD_REMOVE = 202;
    public const int kSHOP_INDEX_TWITTER = 310;
    public const int kSHOP_INDEX_FACEBOOK = 311;
    /// <summary>
    /// The number in the name is the value itself, and the kVALUE_SHOP_322 and kVALUE_SHOP_323 keys
    /// repeat it, so a renumbered package needs its names changed in step.
    /// </summary>
    public const int kSHOP_LOBBY_PACKAGE_INDEX_322 = 322;
    public const int kSHOP_LOBBY_PACKAGE_INDEX_323 = 323;

    /// <summary>
    /// The entries from 30000 up are keys and not amounts: kVALUE_DAILY_MAX_SHOP_AD is key 30002,
    /// not a limit of 30002 views. The numbering has gaps, for example between 30002 and 30005, so
    /// walking the range by counting meets numbers with no name here.
    /// </summary>
    public const int kVALUE_DAILY_SHOP_AD_REWARD = 30000;
    public const int kVALUE_DAILY_SHOP_AD_DELAY = 30001;
    public const int kVALUE_DAILY_MAX_SHOP_AD = 30002;
    public const int kVALUE_MISSION_NEED_TIME = 30005;
    public const int kVALUE_MISSION_CHANGE_PRICE = 30006;
    public const int kVALUE_MISSION_CHANGE_AD_COOLDOWN = 30007;
    /// <summary>
    /// The time reduction keys for an ad and for cash are not neighbours (30008 and 30011), so
    /// neither can be worked out from the other by adding one.
    /// </summary>
    public const int kVALUE_MISSION_REDUCTION_DT_FOR_AD = 30008;
    public const int kVALUE_MISSION_REDUCTION_AD_COOLDOWN = 30009;
    public const int kVALUE_MISSION_REDUCTION_PRICE = 30010;
    public const int kVALUE_MISSION_REDUCTION_DT_FOR_CASH = 30011;
    public const int kVALUE_SHARE_CLOTHES_REWARD = 30013;
    public const int kVALUE_SHARE_ILLUST_REWARD = 30014;
    public const int kVALUE_REVIEW_EPISODE_INDEX = 30015;
    public const int kVALUE_START_AD_IS_EPISODE_INDEX = 30017;
    public const int kVALUE_SHOP_SELL_CLOTHES = 30020;
    /// <summary>
    /// Each package has a scene number key directly followed by its duration key: 30022 and 30023
    /// for package 322, 30024 and 30025 for package 323.
    /// </summary>
    public const int kVALUE_SHOP_322_PACKAGE_SCENE_NUMBER = 30022;
    public const int kVALUE_SHOP_322_PACKAGE_DURATION = 30023;
    public const int kVALUE_SHOP_323_PACKAGE_SCENE_NUMBER = 30024;
    public const int kVALUE_SHOP_323_PACKAGE_DURATION = 30025;
    public const int kVALUE_MAIN_EPISODE_REWARD = 30027;
    public const int kVALUE_FAVOR_SMALL = 30028;
    public const int kVALUE_FAVOR_MIDDLE = 30029;
    public const int kVALUE_EXCHANGE_PUZZLE_NEED_PIECE = 30030;
    public const int kVALUE_EXCHANGE_PUZZLE_REWARD = 30031;
    /// <summary>
    /// Sits apart from kVALUE_MAIN_EPISODE_REWARD, 30039 against 30027, so the two must be named
    /// separately.
    /// </summary>
    public const int kVALUE_MAIN_EPISODE_REWARD_AD = 30039;
    /// <summary>
    /// These two lie far below the 30000 range of the entries above, so a range check starting at
    /// 30000 would leave them out.
    /// </summary>
    public const int kVALUE_ATTENDANCE_FIRST = 20;
    public const int kVALUE_ATTENDANCE_DEFAULT = 10;

    /// <summary>
    /// Error codes are whole thousands, well away from the small operation codes below, so the two
    /// kinds do not collide.
    /// </summary>
    public const int kERROR_HACKING_STORY = 5000;
    public const int kERROR_HACKING_SELECT = 6000;
    public const int kERROR_HACKING_AD_VIEW = 7000;
    public const int kERROR_DUPLICATE_ACCESS = 9000;

    /// <summary>The mail clean-up on "onUpdateUserData".</summary>
    public const int kAPI_TYPE_UPDATE_USER_DATA = 0;

    /// <summary>
    /// User operations run from 1 to 8 and then jump to 12 and 15, so a new code cannot be chosen
    /// by counting the entries.
    /// </summary>
    public const int kAPI_TYPE_USER_GET_ALL = 1;
    public const int kAPI_TYPE_USER_ATTENDANCE = 2;
    public const int kAPI_TYPE_USER_PUZZLE_REWARD = 3;
    public const int kAPI_TYPE_USER_EQUIP_CLOTHES = 4;
    public const int kAPI_TYPE_USER_SHARE_SNS = 5;
    public const int kAPI_TYPE_USER_REVIEW = 6;
    public const int kAPI_TYPE_USER_EXCHANGE_PUZZLE_PIECE = 7;
    public const int kAPI_TYPE_USER_TUTORIAL_CLEAR = 8;
    /// <summary>
    /// A second attendance code beside kAPI_TYPE_USER_ATTENDANCE, 12 against 2; code that handles
    /// attendance in general has to test for both.
    /// </summary>
    public const int kAPI_TYPE_USER_ATTENDANCE_V2 = 12;
    public const int kAPI_TYPE_USER_ACCOUNT_DROP = 15;

    /// <summary>
    /// Numbering starts again at 1 for mail: 2 is obtaining mail here but attendance in the user
    /// group.
    /// </summary>
    public const int kAPI_TYPE_MAIL_OPEN = 1;
    public const int kAPI_TYPE_MAIL_OBTAIN = 2;
    public const int kAPI_TYPE_MAIL_DELETE = 3;

    /// <summary>
    /// Story codes begin at 2, which is also attendance in the user group and obtaining in the mail
    /// group.
    /// </summary>
    public const int kAPI_TYPE_STORY_SEND_GIFT = 2;
    public const int kAPI_TYPE_STORY_SELECT_BUY = 3;
    public const int kAPI_TYPE_STORY_SELECT_REWARD = 4;
    public const int kAPI_TYPE_STORY_START = 5;
    public const int kAPI_TYPE_STORY_INPUT_NAME = 6;
    public const int kAPI_TYPE_STORY_RESET = 7;
    public const int kAPI_TYPE_STORY_USE_HINT = 8;
    public const int kAPI_TYPE_STORY_SKIP = 9;
    public const int kAPI_TYPE_STORY_OBTAIN_EPISODE_REWARD = 10;
    public const int kAPI_TYPE_STORY_CLEAR_V2 = 11;
    public const int kAPI_TYPE_STORY_START_V2 = 12;
    /// <summary>
    /// Starting a story has three separate codes, 5, 12 and 18, with no fixed step between them; a
    /// check for one does not cover the others.
    /// </summary>
    public const int kAPI_TYPE_STORY_START_V3 = 18;

    /// <summary>
    /// Shop codes run from 1 to 5 without a gap and overlap the mission codes below completely.
    /// </summary>
    public const int kAPI_TYPE_SHOP_PURCHASE = 1;
    public const int kAPI_TYPE_SHOP_SELL_CLOTHES = 2;
    public const int kAPI_TYPE_SHOP_REWARDED_AD = 3;
    public const int kAPI_TYPE_SHOP_OFFERWALL = 4;
    public const int kAPI_TYPE_SHOP_RESTORE = 5;

    public const int kAPI_TYPE_MISSION_START = 1;
    public const int kAPI_TYPE_MISSION_CHANGE = 2;
    public const int kAPI_TYPE_MISSION_REDUCTION = 3;
    public const int kAPI_TYPE_MISSION_COMPLETE = 4;
    /// <summary>
    /// A free change has its own code, 5, so comparing with kAPI_TYPE_MISSION_CHANGE, which is 2,
    /// does not catch it.
    /// </summary>
    public const int kAPI_TYPE_MISSION_FREE_CHANGE = 5;

    /// <summary>
    /// View paths use forward slashes, with no leading slash and no file extension. They are plain
    /// strings, so a misspelt one still compiles and shows up only when the view is loaded.
    /// </summary>
    public const string kPREFAB_UI_COMMON_FADE = "Prefabs/UI/Common/UIFade";
    public const string kPREFAB_UI_TOAST = "Prefabs/UI/Common/UIToast";
    public const string kPREFAB_UI_NETWORK_PROGRESS = "Prefabs/UI/Common/UINetworkProgress";
    public const string kPREFAB_UI_TOUCH_EFFECT = "Prefabs/UI/Common/UITouchEffect";
    public const string kPREFAB_UI_ASSET_DIRECTION = "Prefabs/UI/Common/UIAssetDirection";
    public const string kPREFAB_UI_ITEM_POPUP = "Prefabs/UI/Common/UIItemPopup";
    public const string kPREFAB_UI_CURRENCY_SALE_POPUP = "Prefabs/UI/Common/UICurrencySalePopUp";
    public const string kPREFAB_UI_POPUP = "Prefabs/UI/Popup/UIPopup";
    /// <summary>
    /// Spelt with a capital U in PopUp, unlike UIPopup just above; keep the letter case exactly, as
    /// a lookup may depend on it.
    /// </summary>
    public const string kPREFAB_UI_POPUP_BUTTON = "Prefabs/UI/Popup/UIPopUpButton";
    public const string kPREFAB_UI_PACKAGE_POPUP = "Prefabs/UI/Popup/UIPackagePopup";
    public const string kPREFAB_UI_VIEW_CHANCE = "Prefabs/UI/Popup/UIViewChance";
    public const string kPREFAB_UI_VIEW_CHANCE_TITLE = "Prefabs/UI/Popup/UIViewChanceTitle";
    public const string kPREFAB_UI_VIEW_CHANCE_ELEMENT_SLOT = "Prefabs/UI/Popup/UIViewChanceElementSlot";
    public const string kPREFAB_UI_CHARACTER_POPUP = "Prefabs/UI/Popup/UICharacterPopup";
    public const string kPREFAB_UI_BUNDLE = "Prefabs/UI/Bundle/UIBundle";
    public const string kPREFAB_UI_TITLE = "Prefabs/UI/Title/UITitle";
    public const string kPREFAB_UI_TITLE_LOGO = "Prefabs/UI/Title/UITitleLogo";
    public const string kPREFAB_UI_LOBBY = "Prefabs/UI/Lobby/UILobby";
    public const string kPREFAB_UI_SHOP = "Prefabs/UI/Shop/UIShop";
    public const string kPREFAB_UI_SHOP_ITEM_SLOT = "Prefabs/UI/Shop/UIShopItemSlot";
    public const string kPREFAB_UI_SHOP_PACKAGE_SLOT = "Prefabs/UI/Shop/UIShopPackageSlot";
    public const string kPREFAB_UI_SETTING = "Prefabs/UI/Setting/UISetting";
    public const string kPREFAB_UI_LANGUAGE_POPUP = "Prefabs/UI/Setting/UILanguagePopup";
    public const string kPREFAB_UI_LANGUAGE_SLOT = "Prefabs/UI/Setting/UILanguageSlot";
    public const string kPREFAB_UI_TUTORIAL = "Prefabs/UI/Tutorial/UITutorial";
    public const string kPREFAB_UI_DIARY = "Prefabs/UI/Diary/UIDiary";
    public const string kPREFAB_UI_DIARY_TAB = "Prefabs/UI/Diary/UIDiaryTab";
    /// <summary>
    /// The view name leaves out Diary, so a path cannot be built from the constant's name by rule.
    /// </summary>
    public const string kPREFAB_UI_DIARY_PUZZLE_SLOT = "Prefabs/UI/Diary/UIPuzzleSlot";
    public const string kPREFAB_UI_DIARY_MEMORY_BUTTON = "Prefabs/UI/Diary/UIDiaryMemoryButton";
    public const string kPREFAB_UI_DIARY_ILLUST = "Prefabs/UI/Diary/UIDiaryIllust";
    /// <summary>
    /// The ending views lie in the Diary folder and have none of their own.
    /// </summary>
    public const string kPREFAB_UI_ENDING_ILLUST = "Prefabs/UI/Diary/UIEndingIllust";
    public const string kPREFAB_UI_ENDING = "Prefabs/UI/Diary/UIEnding";
    public const string kPREFAB_UI_ROOM_INFO = "Prefabs/UI/Room/UIRoomInfo";
    public const string kPREFAB_UI_ROOM_SLOT = "Prefabs/UI/Room/UIRoomSlot";
    public const string kPREFAB_UI_ROOM = "Prefabs/UI/Room/UIRoom";
    public const string kPREFAB_UI_ROOM_GIFT_SLOT = "Prefabs/UI/Room/UIGiftSlot";
    public const string kPREFAB_UI_WARDROBE_POPUP = "Prefabs/UI/Wardrobe/UIWardrobePopup";
    public const string kPREFAB_UI_WARDROBE_SLOT = "Prefabs/UI/Wardrobe/UIWardrobeSlot";
    public const string kPREFAB_UI_MISSION = "Prefabs/UI/Mission/UIMission";
    public const string kPREFAB_UI_MISSION_CHANGE = "Prefabs/UI/Mission/UIMissionChange";
    public const string kPREFAB_UI_ATTENDANCE = "Prefabs/UI/Attendance/UIAttendance";
    public const string kPREFAB_UI_MAIL = "Prefabs/UI/Mail/UIMail";
    public const string kPREFAB_UI_MAIL_SLOT = "Prefabs/UI/Mail/UIMailSlot";
    public const string kPREFAB_UI_MAIL_POPUP = "Prefabs/UI/Mail/UIMailPopup";
    public const string kPREFAB_UI_MAIL_REWARD_SLOT = "Prefabs/UI/Mail/UIMailRewardSlot";
    public const string kPREFAB_UI_MAIL_SELECT_POPUP = "Prefabs/UI/Mail/UIMailSelectPopup";
    public const string kPREFAB_UI_WARDROBE = "Prefabs/UI/Wardrobe/UIWardrobe";
    public const string kPREFAB_UI_SPECIAL_SELECTOR = "Prefabs/UI/Story/UISpecialSelector";
    /// <summary>
    /// The background, character, illustration and screen effect views carry Base in their names
    /// where the constants say STORY.
    /// </summary>
    public const string kPREFAB_UI_STORY_BACKGROUND = "Prefabs/UI/Story/UIBaseBackground";
    public const string kPREFAB_UI_STORY_CHARACTER = "Prefabs/UI/Story/UIBaseCharacter";
    public const string kPREFAB_UI_STORY_ILLUST = "Prefabs/UI/Story/UIBaseIllust";
    public const string kPREFAB_UI_STORY_SCREEN_EFFECT = "Prefabs/UI/Story/UIBaseScreenEffect";
    public const string kPREFAB_UI_STORY_LOGO = "Prefabs/UI/Story/UIStoryLogo";
    public const string kPREFAB_UI_EPISODE_REWARD_POPUP = "Prefabs/UI/Story/UIEpisodeRewardPopup";
    public const string kPREFAB_UI_STORY_SELECT = "Prefabs/UI/Story/UISelect";
    public const string kPREFAB_UI_STORY_SELECT_TIMER = "Prefabs/UI/Story/UISelectTimer";
    public const string kPREFAB_UI_STORY_OBJECT_POPUP = "Prefabs/UI/Story/UIStoryObjectPopup";
    public const string kPREFAB_UI_TOP_BAR = "Prefabs/UI/Lobby/UITopBar";
    public const string kPREFAB_UI_LOBBY_NAV = "Prefabs/UI/Lobby/UILobbyNav";
    /// <summary>
    /// Lies in the Lobby folder despite STORY in the constant's name, so moving the Story folder
    /// does not affect it.
    /// </summary>
    public const string kPREFAB_UI_STORY_PROGRESS = "Prefabs/UI/Lobby/UIStoryProgress";
    public const string kPREFAB_UI_NOTICE = "Prefabs/UI/Notice/UINotice";

    /// <summary>The body a character is drawn with outside the story: 1 for character 2, 0 for every other.</summary>
    public static int GetDefaultBodyCode(int characterCode) => characterCode == 2 ? 1 : 0;
}
