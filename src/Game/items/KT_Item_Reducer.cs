/// <summary>Shrinks the hero until the effect is cleared.</summary>
public sealed class KT_Item_Reducer : KT_ItemBase
{
    public override bool DoUpdate(float dt) => true;
    public override void DoEnter() => Hero?.CharacterReduce();
    public override void DoExit() => Hero?.CharacterReduceResume();
}
