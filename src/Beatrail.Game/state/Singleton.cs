namespace Beatrail.Game.State;

/// <summary>
/// A plain service object created on first use, one per type. Creation takes a per-type lock so a first access
/// from two threads still makes one instance; after that the instance is read without locking.
/// </summary>
public static class Singleton<T> where T : class, new()
{
    private static readonly Lock Gate = new();
    private static volatile T? instance;

    public static T Instance
    {
        get
        {
            if (instance is T made) return made;
            lock (Gate)
            {
                return instance ??= new T();
            }
        }
    }

    public static bool IsCreated => instance != null;

    /// <summary>Forgets the instance, so a new game in the same process starts from scratch.</summary>
    public static void Reset()
    {
        lock (Gate)
        {
            instance = null;
        }
    }
}
