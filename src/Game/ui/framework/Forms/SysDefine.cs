/*
 * Holds compile-time constants that tie the form framework's code to its content, so a value
 * changed here must change in the matching asset too. FormConfigLintPass checks the canvas and the
 * form configuration against several of them.
 */
namespace Vrelt;

/// <summary>The form framework's asset paths, node names, mask colours and form names.</summary>
public static class SysDefine
{
    /// <summary>
    /// Asset paths carry no extension: JsonConfigFile reports a missing file as this kind of path
    /// plus ".json".
    /// </summary>
    public const string SYS_PATH_CANVAS = "Vrelt/Canvas";
    public const string SYS_PATH_UIFORMS_CONFIG_INFO = "Vrelt/Json/UIFormsConfigInfo";
    // Kept for the framework's other readers; the game itself reads neither file.
    public const string SYS_PATH_CONFIG_INFO = "Vrelt/Json/SysConfigInfo";
    public const string SYS_PATH_LANGUAGE = "Vrelt/Json/LauguageJSONConfig";

    /// <summary>
    /// A tag on the canvas template's root node, whereas the four names below are looked up as its
    /// children and need a UIRect.
    /// </summary>
    public const string SYS_TAG_CANVAS = "_TagCanvas";
    public const string SYS_NORMAL_NODE = "Normal";
    public const string SYS_FIXED_NODE = "Fixed";
    public const string SYS_POPUP_NODE = "PopUp";
    public const string SYS_SCRIPTMANAGER_NODE = "_ScriptMgr";

    public const float SYS_UIMASK_LUCENCY_COLOR_RGB = 1.0f;
    /// <summary>
    /// Alpha 0 makes the white mask invisible, yet it must still take touches, so the lint pass
    /// requires RaycastTarget.
    /// </summary>
    public const float SYS_UIMASK_LUCENCY_COLOR_RGB_A = 0.0f;
    /// <summary>
    /// Byte channels scaled to 0..1: 220 / 255 is about 0.863 and 50 / 255 about 0.196. Without the
    /// f suffix the integer division would give 0.
    /// </summary>
    public const float SYS_UIMASK_TRANS_LUCENCY_COLOR_RGB = 220f / 255f;
    public const float SYS_UIMASK_TRANS_LUCENCY_COLOR_RGB_A = 50f / 255f;
    public const float SYS_UIMASK_IMPENETRABLE_COLOR_RGB = 0.0f;
    public const float SYS_UIMASK_IMPENETRABLE_COLOR_RGB_A = 0.8f;

    // Form names: the keys of the form configuration.
    public const string UI_PATH_TEST = "Test";
    public const string UI_PATH_MAIN = "Main";
    public const string UI_PATH_GAME = "Game";
    /// <summary>
    /// Must equal the class name after its last "_", case included, because CloseUIForm() derives
    /// the name that way: UI_IF_GameRevive closes "GameRevive".
    /// </summary>
    public const string UI_Path_GAMEREVIVE = "GameRevive";
    public const string UI_PATH_SETTLEMENT = "Settlement";
    public const string UI_PATH_SETTLEMENTSUCCEED = "SettlementSucceed";
    public const string UI_PATH_SETTING = "Setting";
    public const string UI_PATH_SELECTLANGUAGE = "SelectLanguage";
    public const string UI_PATH_TIPS = "Tips";
    public const string UI_Path_Guide = "Guide";
    public const string UI_PATH_RATEUS = "RateUs";
    public const string UI_PATH_OFFLINE = "OffLine";
    public const string UI_PATH_GETITEM = "GetItem";
    public const string UI_PATH_SELECTSKIN = "SelectSkin";
    public const string UI_PATH_CHESTROOM = "ChestRoom";
    public const string UI_PATH_GETDISCOUNTSKIN = "GetDiscountSkin";
    public const string UI_PATH_GETSPECIALSKIN = "GetSpecialSkin";
    public const string UI_PATH_MOREGAMES = "MoreGames";
    public const string UI_PATH_KEYBINDINGS = "KeyBindings";
    // Names with no form of their own: showing them only logs that nothing is configured.
    public const string UI_PATH_SELECTLEVEL = "SelectLevel";
    public const string UI_PATH_LOADINGAD = "LoadingAD";
    public const string UI_PATH_UNLOCKCHAPTER = "UnlockChapter";
    public const string UI_PATH_UNLOCKBOSSSKIN = "UnlockBossSkin";
}
