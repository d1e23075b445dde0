using System.Globalization;
using Engine;

/// <summary>The discount offer "GetDiscountSkin": one locked coin skin at the discount price, and a video for coins.</summary>
public sealed class UI_IF_GetDiscountSkin : SkinOfferForm
{
    public UIButton _btnBuy;
    public UIText _textCoin, _textADMoney, _textOff;

    protected override EUnlockType OfferKind => EUnlockType.CoinUnlock2;
    protected override string Placement => KT_AD_Interface.AD_AddCoin;
    protected override void PlayAD() => KT_AD_Logic._instance.AD_AddCoin();

    private static TableGlobalVariableData Global => KT_CoreData._globalData;

    /// <summary>The discount price as the screen compares it with the coins held.</summary>
    private static float Price => Global.SkinDiscount * Global.SkinPrice2;

    public override void Init()
    {
        base.Init();
        RigisterButtonObjectEvent("BtnBuy", _ => Buy());
        _btnBuy = Find<UIButton>("BtnBuy");
        _textCoin = Find<UIText>("TextCoin");
        _textADMoney = Find<UIText>("TextADMoney");
        _textOff = Find<UIText>("TextOff");
        if (_textADMoney != null) _textADMoney.Text = "+" + Global.SkinPriceAD.ToString(CultureInfo.InvariantCulture);
        if (_textOff != null) _textOff.Text = OffText(Global.SkinDiscount);
    }

    /// <summary>The discount label: 0.5 gives "50%", a line break and "OFF".</summary>
    public static string OffText(float discount) => ((1f - discount) * 100f).ToString(CultureInfo.InvariantCulture) + "%\nOFF";

    public override void Refresh()
    {
        _btnBuy?.Node.SetActive(true);
        base.Refresh();
    }

    protected override void ShowSkin(SSkinInfo skin)
    {
        base.ShowSkin(skin);
        if (_textCoin != null) _textCoin.Text = Price.ToString(CultureInfo.InvariantCulture);
    }

    public override void onUpdate()
    {
        if (_btnBuy != null) _btnBuy.Interactable = Price <= KT_CoreData._instance.MoneyNumber;
        base.onUpdate();
    }

    private void Buy()
    {
        if (skinInfo != null && KT_SkinSystem._instance.UnlockSkinInDisCount(skinInfo._uid)) StartSequence(CloseWithAddSkin());
    }

    protected override void HideTakeButtons()
    {
        _btnBuy?.Node.SetActive(false);
        base.HideTakeButtons();
    }

    /// <summary>The coin video paid out: coins fly from its button.</summary>
    public void CB_AddCoin()
    {
        if (_btnAD != null) UI_Diplomats._instance.PlayCoinEffect(_btnAD.Node.Position);
    }
}
