/// <summary>Turns the hero invisible to guards until the effect is cleared or he fires a shot.</summary>
public sealed class KT_Item_Potion : KT_ItemBase
{
    public override bool DoUpdate(float dt) => true;
    public override void DoEnter() => Hero?.CharacterInvisible();
    public override void DoExit() => Hero?.CharacterInvisibleResume();
}
