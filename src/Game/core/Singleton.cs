using Engine;

/// <summary>
/// A plain manager object made on first use with its default constructor. Each host (the game, or
/// one test) keeps its own instance among its services, so a new host never sees another's state.
/// </summary>
public abstract class Singleton<T> where T : Singleton<T>, new()
{
    /// <summary>The instance, created on first use.</summary>
    public static T _instance => GameHost.Current.Services.GetOrAdd<T>();
}
