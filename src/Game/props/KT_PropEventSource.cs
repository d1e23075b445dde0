using Engine;

/// <summary>
/// A prop that guards can wait for (decoration, glass, guard trigger): it keeps every guard that
/// registers and, when it fires, sends each of them on in order with its own node as the source.
/// </summary>
public abstract class KT_PropEventSource : KT_PropBase, IRegisterEventTarget
{
    public List<KT_GuardBase> guardList = new();

    public void RegisterEventTarget(KT_GuardBase guard) => guardList.Add(guard);

    protected void TellGuards()
    {
        for (int i = 0; i < guardList.Count; i++) guardList[i].TriggerEventToMove(Node);
    }
}
