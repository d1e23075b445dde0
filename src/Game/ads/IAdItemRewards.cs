/// <summary>Where the item videos' rewards go: the item system adds the stock and refreshes the screens.</summary>
public interface IAdItemRewards
{
    void CB_AD_AddGunNumber(int number);
    void CB_AD_AddReducerNumber(int number);
    void CB_AD_AddPotionNumber(int number);
}
