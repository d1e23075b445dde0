/*
 * Shows the player's coins, keys, level and items during play and passes button presses on to the
 * game. Init binds the controls once; from then on onUpdate compares the game state with whether
 * _gameRoot is active, and so reacts once to each start and stop of play. A start runs Refresh and
 * prepares the coin texts; a stop ends running sequences and folds the item bar. Item rules come
 * from Gameplay, totals from KT_CoreData. The coin counter, the icon's flight and other sequences
 * share StopAllSequences, so stopping one stops them all.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Vrelt;

/// <summary>
/// The in-game HUD "Game": coins, level, chest keys, the item bar with its counts and ad refills,
/// restart, back and skip. Opened once by the main menu and never closed; its in-play part
/// ("GameRoot") shows only while playing.
/// </summary>
public sealed partial class UI_IF_Game : BaseUIForm
{
    public const string FreeText = "FREE";
    public const string AddPropAd = "AddProp";
    /// <summary>
    /// Animator bools: this one goes to the ad buttons, IsScale to the item icons.
    /// </summary>
    private const string HasAD = "hasAD";
    private const string IsScale = "isScale";
    /// <summary>Blue of the skin screen, behind the coins while it is up.</summary>
    private static readonly Color SkinScreenBlue = new(0.2901961f, 0.45882353f, 0.90588236f, 1f);

    /// <summary>
    /// The controls from here to _imgCoinBg are filled by FindChildren, by node name. Code that
    /// touches them tests for null, so a template may lack some.
    /// </summary>
    public UIText _textCoin;
    public UIText _textLevelNum;
    public Node _gameRoot;
    public Node _keyRoot;
    public UIButton _btnReSet;
    public UIText _textGetNum1, _textGetNum2, _textGetNum3;
    public UIText _textGunNum, _textReducerNum, _textPotionNum;
    public UIButton _btnADGetGun, _btnADGetReducer, _btnADGetPotion;
    public Animator _animGun, _animReducer, _animPotion;
    public UIButton _btnGun, _btnReducer, _btnPotion;
    public Animator _animGunIcon, _animReducerIcon, _animPotionIcon;
    public UIButton _btnItemList;
    public Animator _animItemListMask;
    public UIButton _btnSkip;
    public Node _SkipRoot;
    public UIButton _btnBack;
    public UIImage _imgItemIcon;
    public UIImage _imgCoinBg;

    /// <summary>
    /// KeyRoot's children in their order, so the list index is the key slot.
    /// </summary>
    public readonly List<Node> _listKey = new();
    /// <summary>
    /// Flips when a switch of the item bar ends, not when it starts, so during one it still holds
    /// the old state.
    /// </summary>
    public bool isShowItemList;
    /// <summary>
    /// True while the item bar is switching; further presses are ignored until it clears.
    /// </summary>
    public bool isOpeningMask;
    /// <summary>
    /// The total the counter was last sent to. It may run ahead of the number on screen while a
    /// count is under way.
    /// </summary>
    public int curMoney;
    /// <summary>
    /// The last known answer on whether a refill ad is ready, shared by the timed check, SetADBtn
    /// and AskItemAd.
    /// </summary>
    public bool hasAD;
    /// <summary>
    /// Seconds of play since the last ad check; it doesn't advance outside play.
    /// </summary>
    public float timer;
    /// <summary>
    /// Coin text size at rest; _maxfontSize applies while the number counts.
    /// </summary>
    public int _minfontSize = 64;
    public int _maxfontSize = 74;
    /// <summary>Easing of the unlocked item's flight to its button.</summary>
    public Curve _GuideCurve = new();

    /// <summary>One item's button, count and ad refill, walked in the order gun, reducer, potion.</summary>
    private readonly struct ItemSlot
    {
        public readonly EItemType Type;
        public readonly UIButton Button, AdButton;
        public readonly UIText Count;
        public readonly Animator AdAnim, IconAnim;

        public ItemSlot(EItemType type, UIButton button, UIText count, UIButton adButton, Animator adAnim, Animator iconAnim)
        {
            Type = type; Button = button; Count = count; AdButton = adButton; AdAnim = adAnim; IconAnim = iconAnim;
        }
    }

    /// <summary>
    /// Empty until FindChildren has run, so loops over it do nothing before then.
    /// </summary>
    private ItemSlot[] _items = Array.Empty<ItemSlot>();

    /// <summary>
    /// Looked up from the current host on each use, so no reference to an earlier host is kept.
    /// </summary>
    private static IHudGameplay Gameplay => GameHudGameplay.For(GameHost.Current);
    private static KT_Game Game => KT_Game._instance;

    public override void Init()
    {
        CurrentUIType.UIForms_Type = UIFormType.Fixed;
        CurrentUIType.UIForms_ShowMode = UIFormShowMode.Normal;
        CurrentUIType.UIForm_LucencyType = UIFormLucenyType.ImPenetrable;
        BindTestPanel();
        FindChildren();

        RigisterButtonObjectEvent("BtnReSet", _ => KT_SceneManager._instance.RefreshLevel());
        RigisterButtonObjectEvent("BtnADGetGun", _ => AskItemAd(EItemType.Gun));
        RigisterButtonObjectEvent("BtnADGetReducer", _ => AskItemAd(EItemType.Reducer));
        RigisterButtonObjectEvent("BtnADGetPotion", _ => AskItemAd(EItemType.Potion));
        RigisterButtonObjectEvent("BtnGun", _ => Gameplay.Use(EItemType.Gun));
        // Reducer and potion redraw the counts straight after use; the gun's handler above only
        // passes the use on.
        RigisterButtonObjectEvent("BtnReducer", _ => { Gameplay.Use(EItemType.Reducer); RefreshItemNumberText(); });
        RigisterButtonObjectEvent("BtnPotion", _ => { Gameplay.Use(EItemType.Potion); RefreshItemNumberText(); });
        RigisterButtonObjectEvent("BtnItemList", _ => SwitchItemList());
        // Only the state is set here; onUpdate sees that play has ended and puts the HUD away.
        RigisterButtonObjectEvent("BtnBack", _ => Game.GameState = EGameState.GameMain);
        RigisterButtonObjectEvent("BtnSkip", _ => KT_SceneManager._instance.CB_Skip());

        // Cleared first, so running Init again doesn't list the slots twice.
        _listKey.Clear();
        if (_keyRoot != null)
            for (int i = 0; i < _keyRoot.ChildCount; i++) _listKey.Add(_keyRoot.GetChild(i));

        string getNumber = "x" + KT_CoreData._globalData.ItemNumber.ToString(CultureInfo.InvariantCulture);
        foreach (var text in new[] { _textGetNum1, _textGetNum2, _textGetNum3 })
            if (text != null) text.Text = getNumber;

        // Must start inactive: onUpdate takes an inactive root during play as the sign that play
        // has just begun, and only then refreshes.
        _gameRoot?.SetActive(false);
        StopAllSequences();
        isShowItemList = false;
        isOpeningMask = false;
        // Starts from the stored total, so a delayed refresh with nothing gained or spent starts
        // no count.
        curMoney = KT_CoreData._instance.MoneyNumber;
    }

    /// <summary>
    /// The strings must match the template's node names exactly, including spellings such as
    /// "TextCion". An ad button and its animator are looked up under the same node name.
    /// </summary>
    private void FindChildren()
    {
        _textCoin = Find<UIText>("TextCion");
        _textLevelNum = Find<UIText>("TextLevelNum");
        _gameRoot = SceneNodeUtil.FindTheChildNode(Node, "GameRoot");
        _keyRoot = SceneNodeUtil.FindTheChildNode(Node, "KeyRoot");
        _btnReSet = Find<UIButton>("BtnReSet");
        _textGetNum1 = Find<UIText>("TextGetNum1");
        _textGetNum2 = Find<UIText>("TextGetNum2");
        _textGetNum3 = Find<UIText>("TextGetNum3");
        _textGunNum = Find<UIText>("TextGunNum");
        _textReducerNum = Find<UIText>("TextReducerNum");
        _textPotionNum = Find<UIText>("TextPotionNum");
        _btnADGetGun = Find<UIButton>("BtnADGetGun");
        _btnADGetReducer = Find<UIButton>("BtnADGetReducer");
        _btnADGetPotion = Find<UIButton>("BtnADGetPotion");
        _animGun = Find<Animator>("BtnADGetGun");
        _animReducer = Find<Animator>("BtnADGetReducer");
        _animPotion = Find<Animator>("BtnADGetPotion");
        _btnGun = Find<UIButton>("BtnGun");
        _btnReducer = Find<UIButton>("BtnReducer");
        _btnPotion = Find<UIButton>("BtnPotion");
        _animGunIcon = Find<Animator>("IconGun");
        _animReducerIcon = Find<Animator>("IconReducer");
        _animPotionIcon = Find<Animator>("IconPotion");
        _btnItemList = Find<UIButton>("BtnItemList");
        _animItemListMask = Find<Animator>("ItemListMask");
        _btnSkip = Find<UIButton>("BtnSkip");
        _SkipRoot = SceneNodeUtil.FindTheChildNode(Node, "SkipRoot");
        _btnBack = Find<UIButton>("BtnBack");
        _imgItemIcon = Find<UIImage>("ImgItemIcon");
        _imgCoinBg = Find<UIImage>("ImgCoinBg");
        // Built last, because each slot copies the references found above; a field reassigned
        // later would not reach this array.
        _items = new[]
        {
            new ItemSlot(EItemType.Gun, _btnGun, _textGunNum, _btnADGetGun, _animGun, _animGunIcon),
            new ItemSlot(EItemType.Reducer, _btnReducer, _textReducerNum, _btnADGetReducer, _animReducer, _animReducerIcon),
            new ItemSlot(EItemType.Potion, _btnPotion, _textPotionNum, _btnADGetPotion, _animPotion, _animPotionIcon),
        };
    }

    private T Find<T>(string name) where T : Component => SceneNodeUtil.GetTheChildNodeComponetScripts<T>(Node, name);

    // ---------------------------------------------------------------- every frame

    public override void onUpdate()
    {
        // Runs before the state check, so if a switch ends on the very frame play stops, the reset
        // below still has the last word and the bar is marked folded.
        StepItemListSwitch();
        bool playing = Game.GameState == EGameState.Playing;
        if (_gameRoot != null)
        {
            // The root's own active flag serves as the memory of the previous state, so each
            // branch runs once per change and not every frame.
            if (playing && !_gameRoot.ActiveSelf)
            {
                _gameRoot.SetActive(true);
                Refresh();
                PrepareCoinTexts();
            }
            else if (!playing && _gameRoot.ActiveSelf)
            {
                _gameRoot.SetActive(false);
                // A stopped flight never reaches its own last lines, so the icon it was moving has
                // to be hidden here.
                StopAllSequences();
                _imgItemIcon?.Node.SetActive(false);
                isShowItemList = false;
                isOpeningMask = false;
                // The bar comes back folded: put its pose back with its flag.
                if (_animItemListMask != null && _animItemListMask.HasState(ItemListFolded)) _animItemListMask.Play(ItemListFolded);
            }
        }
        if (!playing) return;

        // Once a second, notice an advertisement that has become ready; one that stops being ready
        // is noticed on the next tap or refresh.
        if (timer > 1f)
        {
            // The gun's unlock decides for all three ad buttons.
            if (Gameplay.IsUnlocked(EItemType.Gun))
            {
                if (!hasAD) hasAD = Gameplay.IsAvailableAD(AddPropAd);
                // Sent again even when nothing changed, because an ad button that was hidden at
                // the last check was skipped then.
                SetHasAD(hasAD);
            }
            timer = 0f;
        }
        else timer += GameTime.DeltaTime;
    }

    // ---------------------------------------------------------------- refresh

    public override void Refresh()
    {
        SetCoinText(KT_CoreData._instance.MoneyNumber);
        // Coming back from a pause leaves the item buttons as they were.
        if (Game.LastGameState != EGameState.Pause) RefreshItemBtnActive();
        // Runs shortly after the buttons above are switched, because it passes over icon animators
        // that aren't active in the hierarchy.
        Invoke(nameof(RefreshItemNumberText), 0.02f);
        RefreshKey();
        if (_textLevelNum != null) _textLevelNum.Text = ScreenText.Level(ScreenText.CurrentLevelNumber);
        _btnSkip?.Node.SetActive(true);
        // A demonstration is watched: nothing that would leave, restart or skip the level.
        bool watching = KT_Demonstration._instance.IsRunning;
        _btnBack?.Node.SetActive(!watching);
        _btnReSet?.Node.SetActive(!watching);
        // Skip is also withheld while the current floor plays its guide.
        _SkipRoot?.SetActive(!watching && !Gameplay.GetCurFloorPlayGuide());
        Invoke(nameof(SetADBtn), 0.02f);
    }

    /// <summary>
    /// Asks afresh each time, so unlike the check in onUpdate it can also turn hasAD from true back
    /// to false.
    /// </summary>
    private void SetADBtn()
    {
        if (!Gameplay.IsUnlocked(EItemType.Gun)) return;
        hasAD = Gameplay.IsAvailableAD(AddPropAd);
        SetHasAD(hasAD);
    }

    /// <summary>"hasAD" on each ad button that is showing.</summary>
    private void SetHasAD(bool value)
    {
        foreach (var item in _items)
            if (item.AdAnim != null && item.AdAnim.Node.ActiveInHierarchy) item.AdAnim.SetBool(HasAD, value);
    }

    /// <summary>
    /// Availability is asked again at the tap, as the stored flag may be out of date. If no ad is
    /// ready, all three ad buttons are told so, hidden ones included; the timed check raises the
    /// flag again later.
    /// </summary>
    private void AskItemAd(EItemType type)
    {
        hasAD = Gameplay.IsAvailableAD(AddPropAd);
        if (hasAD) { Gameplay.AD_AddProp(type); return; }
        foreach (var item in _items) item.AdAnim?.SetBool(HasAD, false);
    }

    /// <summary>The item buttons show exactly for the unlocked items; the bag only once there is one to hold.</summary>
    public void RefreshItemBtnActive()
    {
        var gameplay = Gameplay;
        foreach (var item in _items) item.Button?.Node.SetActive(gameplay.IsUnlocked(item.Type));
        _btnItemList?.Node.SetActive(gameplay.UnlockedItemNumber() > 0);
    }

    /// <summary>Each item's count or "FREE", its pulse while free, and its ad refill once it has run out.</summary>
    public void RefreshItemNumberText()
    {
        var gameplay = Gameplay;
        foreach (var item in _items)
        {
            bool free = gameplay.IsFree(item.Type);
            int n = gameplay.Count(item.Type);
            if (item.Count != null) item.Count.Text = free ? FreeText : n.ToString(CultureInfo.InvariantCulture);
            if (item.IconAnim != null && item.IconAnim.Node.ActiveInHierarchy) item.IconAnim.SetBool(IsScale, free);
            // This condition and the next are exact opposites, so either the refill or the count
            // shows. Free with 0 left: "FREE" and no refill. Not free with 0: refill only. Not
            // free with 2: the count "2". The count is hidden through its parent, which takes its
            // surroundings along.
            item.AdButton?.Node.SetActive(!free && n <= 0);
            item.Count?.Node.Parent?.SetActive(free || n > 0);
        }
    }

    /// <summary>Key slot i shows exactly while the player holds more than i keys.</summary>
    public void RefreshKey()
    {
        int keys = KT_CoreData._instance.CardNumber;
        // With more keys than slots, every slot is simply on.
        for (int i = 0; i < _listKey.Count; i++) _listKey[i].SetActive(i < keys);
    }

    // ---------------------------------------------------------------- coins

    public void RefreshMoneyNum(bool isDelay)
    {
        int money = KT_CoreData._instance.MoneyNumber;
        if (isDelay)
        {
            if (curMoney == money) return;
            // A gain waits 0.2 s before counting; a spend starts at once. The old curMoney must be
            // passed before the next line overwrites it, since it is the count's starting number.
            StartSequence(NumChange(curMoney, money, money > curMoney ? 0.2f : 0f, 0.6f));
            curMoney = money;
            return;
        }
        // A pickup shows at once: whatever was counting (or folding, or flying) stops where it is.
        StopAllSequences();
        // A count cut short never restores its font size, so it is done here.
        if (_textCoin != null) _textCoin.FontSize = _minfontSize;
        curMoney = money;
        SetCoinText(money);
    }

    /// <summary>
    /// Counts the text from one total to another with the larger font. From 100 to 200 over 0.6 s,
    /// the text reads about 150 after 0.3 s, with fractions cut off.
    /// </summary>
    private IEnumerator NumChange(int startNum, int endNum, float waitTime, float durTime)
    {
        if (waitTime > 0f) yield return new WaitSeconds(waitTime);
        if (_textCoin != null) _textCoin.FontSize = _maxfontSize;
        float d = 0f;
        while (d < durTime)
        {
            // Capped at durTime, so the last pass has a ratio of exactly 1 and the text ends on
            // endNum however long the frame was.
            d = MathF.Min(d + GameTime.DeltaTime, durTime);
            SetCoinText((int)MathEx.Lerp(startNum, endNum, d / durTime));
            yield return null;
        }
        if (_textCoin != null) _textCoin.FontSize = _minfontSize;
    }

    private void SetCoinText(int value)
    {
        // A total outside the prepared range still shows correctly; its text is just made on the
        // spot.
        if (_textCoin != null) _textCoin.Text = _coinTexts.TryGetValue(value, out var text) ? text : CoinText(value);
    }

    /// <summary>
    /// Used for prepared and on-the-spot texts alike, so both carry the same trailing space.
    /// </summary>
    private static string CoinText(int value) => value.ToString(CultureInfo.InvariantCulture) + " ";

    // The counter's texts for every total the level's coins still can reach, made as play begins: a
    // pickup then shows its total without allocating.
    private readonly Dictionary<int, string> _coinTexts = new();

    /// <summary>
    /// With 120 coins held and 3 left in the level, this makes the texts for 120, 121, 122 and 123.
    /// Without a living level or its prop manager, only the current total is prepared. Clearing
    /// first keeps texts of earlier levels from piling up.
    /// </summary>
    private void PrepareCoinTexts()
    {
        _coinTexts.Clear();
        var level = KT_SceneManager.HasInstance ? KT_SceneManager._instance._curLevelData : null;
        int left = Component.Alive(level) && level._propManager != null ? level._propManager.CoinValueLeft() : 0;
        int money = KT_CoreData._instance.MoneyNumber;
        for (int total = money; total <= money + left; total++) _coinTexts[total] = CoinText(total);
    }

    public void PlayCoinEffect(Vector3 startPos)
    {
        var effect = KT_SceneManager.HasInstance ? KT_SceneManager._instance._moneyEffect : null;
        if (effect != null) KT_EffectManager._instance.PlayEffect(effect, null, Vector3.Zero);
    }

    public void HideCoinBG() => _imgCoinBg?.Enabled = false;
    public void ShowCoinBG() => _imgCoinBg?.Enabled = true;
    public void SetCoinBGBule() => _imgCoinBg?.Color = SkinScreenBlue;
    /// <summary>
    /// Undoes SetCoinBGBule by going back to the board's colour. RefreshUIColor writes the same
    /// image, so calling it also replaces the blue.
    /// </summary>
    public void SetCoinBG() => _imgCoinBg?.Color = UIColor;

    // ---------------------------------------------------------------- colours and language

    private static Color UIColor => KT_SceneManager.HasInstance ? KT_SceneManager._instance.GetCurUIColor() : Color.White;

    public override void RefreshUIColor()
    {
        // Without this return, UIColor would fall back to white and paint over the colours in
        // place.
        if (!KT_SceneManager.HasInstance) return;
        var color = UIColor;
        _imgCoinBg?.Color = color;
        _textLevelNum?.Color = color;
        var back = _btnBack?.GetComponent<UIImage>();
        back?.Color = color;
    }

    public override void RefreshLanguage() { }

    /// <summary>
    /// Nothing is stopped on hiding; onUpdate does that when play ends.
    /// </summary>
    public override void OnHide() { }
}
