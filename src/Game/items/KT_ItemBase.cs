/// <summary>One item the hero can use; the item system keeps it in force from its use until it finishes.</summary>
public abstract class KT_ItemBase
{
    /// <summary>Every frame while in force and playing; false when the item has finished.</summary>
    public abstract bool DoUpdate(float dt);

    /// <summary>The item comes into force: the hero shows it.</summary>
    public abstract void DoEnter();

    /// <summary>The item leaves force: the hero goes back to normal.</summary>
    public abstract void DoExit();

    /// <summary>The hero, or null in a game without one; items then change nothing visible.</summary>
    protected static KT_Character Hero => KT_Character.HasInstance ? KT_Character._instance : null;
}
