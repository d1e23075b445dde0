/// <summary>A prop with a lock whose key lies elsewhere in the level (locking door, cage).</summary>
public interface IHasKey
{
    /// <summary>Whether the hero holds the key.</summary>
    bool HasKey();

    /// <summary>The hero has picked up the key.</summary>
    void GetKey();

    /// <summary>The hero has opened the lock with the key.</summary>
    void CB_UseKey();
}
