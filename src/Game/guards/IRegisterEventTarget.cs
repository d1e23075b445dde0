/// <summary>
/// An event source guards can wait for (a shout guard, some props). It keeps every guard that
/// registers, duplicates included, and when it fires tells each of them in order through
/// <see cref="KT_GuardBase.TriggerEventToMove"/> with its own node as the source.
/// </summary>
public interface IRegisterEventTarget
{
    void RegisterEventTarget(KT_GuardBase guard);
}
