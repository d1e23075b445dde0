/// <summary>A plain wooden door: a physical part of the level with no behaviour of its own.</summary>
public sealed class KT_Prop_WoodenDoor : KT_PropBase
{
}
