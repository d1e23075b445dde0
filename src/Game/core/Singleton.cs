using Engine;

/// <summary>
/// A plain manager object made on first use with its default constructor. Each host (the game, or
/// one test) gets its own instance, so a new host never sees another's state.
/// </summary>
public abstract class Singleton<T> where T : Singleton<T>, new()
{
    [ThreadStatic] private static T s_instance;
    [ThreadStatic] private static GameHost s_host;

    /// <summary>The instance, created on first use.</summary>
    public static T _instance
    {
        get
        {
            var host = GameHost.Current;
            if (s_instance == null || s_host != host)
            {
                // Build first: a constructor that throws must not leave another host's instance in place.
                var made = new T();
                s_instance = made;
                s_host = host;
            }
            return s_instance;
        }
    }
}
